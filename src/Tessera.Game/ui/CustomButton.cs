// A plain tap target without a look of its own: a panel switches it on and off, and a listener that fails does not
// take the rest of the tap down with it.
using Tessera.Engine;

namespace Tessera.Game.UI;

public class CustomButton : Component, IPointerClickHandler
{
    public bool interactable = true;
    public Signal onClick = new();
    /// <summary>True while the click's listeners run.</summary>
    public bool inBounds;

    public void OnPointerClick(PointerEventData e) => Invoke();

    /// <summary>The click: runs the listeners when the button is pressable; a listener's exception is dropped.</summary>
    public void Invoke()
    {
        if (!interactable) return;
        inBounds = true;
        try
        {
            onClick.Invoke();
        }
        catch (Exception e)
        {
            Log.Warning("CustomButton", $"a click listener of '{Owner.Name}' failed: {e.Message}");
        }
        inBounds = false;
    }
}
