// A box the player writes into: a tap gives it the keyboard, typed characters and Backspace change its text, and a
// tap elsewhere (or the panel closing) ends the edit. While one is being edited the keyboard's shortcuts stand aside.
using Tessera.Engine;

namespace Tessera.Game.UI;

public sealed class TextField : Component, IPointerClickHandler
{
    /// <summary>The label that shows the text; the placeholder shows while it is empty.</summary>
    public Text? text, placeholder;
    public int characterLimit = 1000;

    public string value { get; private set; } = "";

    public event Action<TextField>? onValueChanged;
    public event Action<TextField>? onEndEdit;

    public bool isFocused { get; private set; }

    /// <summary>The field being typed into in this game, if any.</summary>
    public static TextField? focused => Instances.State<Focus>().field is { IsActiveAndEnabled: true } f ? f : null;

    private sealed class Focus
    {
        public TextField? field;
    }

    public void OnPointerClick(PointerEventData e) => Select();

    public void Select()
    {
        if (focused is { } other && other != this) other.EndEdit();
        isFocused = true;
        Instances.State<Focus>().field = this;
        Show();
    }

    public void SetValue(string newValue)
    {
        value = newValue.Length > characterLimit ? newValue[..characterLimit] : newValue;
        Show();
        onValueChanged?.Invoke(this);
    }

    public void EndEdit()
    {
        if (!isFocused) return;
        isFocused = false;
        if (Instances.State<Focus>().field == this) Instances.State<Focus>().field = null;
        Show();
        onEndEdit?.Invoke(this);
    }

    protected override void OnDisable() => EndEdit();

    protected override void Update()
    {
        if (!isFocused || GameLoop.Current?.Input is not { } input) return;
        // A press that lands elsewhere ends the edit, as a tap outside a phone's text box does.
        if (input.GetMouseButtonDown(0) && input.TryTouch(0, out var touch) && EventSystem.Current is { } events)
        {
            var hit = events.Raycast(touch.Position, out _);
            if (hit is null || !hit.IsChildOf(Owner) && hit != Owner)
            {
                EndEdit();
                return;
            }
        }
        var typed = input.TypedText;
        var next = value;
        foreach (var c in typed)
            if (!char.IsControl(c)) next += c;
        if (input.GetKeyDown(Key.Backspace) && next.Length > 0) next = next[..^1];
        if (next != value) SetValue(next);
    }

    private void Show()
    {
        if (text is not null) text.Value = value + (isFocused ? "|" : "");
        placeholder?.Owner.SetActive(value.Length == 0 && !isFocused);
    }
}
