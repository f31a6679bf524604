// A bare screen canvas stepped by the harness, for the panels, transitions and press visuals, and a panel that
// writes down every hook and event in the order they come.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Look;
using Tessera.Game.UI;
using Tessera.Testing;

namespace Tessera.Game.Tests.ui;

internal sealed class PanelScene
{
    public PanelScene()
    {
        Harness = new GameHarness();
        Canvas = Harness.Scene.CreateUI("Canvas");
        Canvas.AddComponent<Canvas>();
        Canvas.Rect!.SizeDelta = new Vector2(540f, 960f);
        Harness.Frame();
    }

    public GameHarness Harness { get; }
    public SceneObject Canvas { get; }

    public SceneObject Ui(string name, SceneObject? parent = null) => Harness.Scene.CreateUI(name, parent ?? Canvas);

    public static Image Image(SceneObject parent, string name, float alpha)
    {
        var image = parent.AddChild(name, ui: true).AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, alpha);
        return image;
    }

    public static Text Text(SceneObject parent, string name, float alpha)
    {
        var text = parent.AddChild(name, ui: true).AddComponent<Text>();
        text.Color = new Color(1f, 1f, 1f, alpha);
        return text;
    }

    /// <summary>
    /// A panel with an image fading to 0.6, a text to 1, an image kept off, an object it switches on and a button,
    /// built hidden and then shown, the way the screens build theirs.
    /// </summary>
    public LoggingPanel Panel(bool closed)
    {
        var o = Ui("Panel");
        o.SetActive(false);
        var panel = o.AddComponent<LoggingPanel>();
        var start = closed ? 0f : 1f;
        Shown = Image(o, "Shown", start);
        Kept = Image(o, "Kept", start);
        Label = Text(o, "Label", start);
        Extra = Ui("Extra", o);
        Extra.SetActive(!closed);
        Button = Ui("Button", o).AddComponent<Button>();
        Button.Interactable = !closed;
        panel.panelData = new UIPanelData
        {
            panelClosed = closed,
            allObjects = [new(Extra)],
            allImages = [new(Shown, 0.6f), new(Kept, 1f, active: false)],
            allTexts = [new(Label, 1f)],
            allButtons = [new(Button)],
        };
        panel.Listen();
        o.SetActive(true);
        return panel;
    }

    public Image Shown { get; private set; } = null!;
    public Image Kept { get; private set; } = null!;
    public Text Label { get; private set; } = null!;
    public SceneObject Extra { get; private set; } = null!;
    public Button Button { get; private set; } = null!;

    /// <summary>A button with a face under it (the tap target) carrying <typeparamref name="T"/>, and a label as the face's second child.</summary>
    public (Button Button, Image Face, T Press) FacedButton<T>(Action<T> fill) where T : PressedState, new()
    {
        var root = Ui("Root");
        root.SetActive(false);
        Theme.Put(root, new Vector2(0.5f, 0.5f), new Vector2(200f, 120f));
        var button = root.AddComponent<Button>();
        var face = Image(root, "Face", 1f);
        face.Owner.Rect!.Stretch();
        face.Owner.AddChild("Icon", ui: true);
        Theme.Place(face.Owner.AddChild("Label", ui: true), new Vector2(0.1f, 0.34f), new Vector2(0.9f, 0.83f));
        var press = face.Owner.AddComponent<T>();
        fill(press);
        root.SetActive(true);
        return (button, face, press);
    }
}

internal class LoggingPanel : UIPanel
{
    public readonly List<string> log = new();

    public void Listen()
    {
        OnSceneLoadEvent += () => log.Add("scene load event");
        OnStartedOpeningEvent += () => log.Add("started opening event");
        OnCompletedOpeningEvent += () => log.Add("completed opening event");
        OnStartedClosingEvent += () => log.Add("started closing event");
        OnCompletedClosingEvent += () => log.Add("completed closing event");
    }

    /// <summary>What the faded elements showed when the last completion hook ran.</summary>
    public float[] alphasAtCompletion = [];

    protected override void OnSceneLoad() => log.Add("scene load");
    protected override void OnStartedOpening() => log.Add("started opening");
    protected override void OnStartedClosing() => log.Add("started closing");

    protected override void OnCompletedOpening()
    {
        log.Add("completed opening");
        alphasAtCompletion = Alphas();
    }

    protected override void OnCompletedClosing()
    {
        log.Add("completed closing");
        alphasAtCompletion = Alphas();
    }

    private float[] Alphas() => [.. panelData.allImages.Where(e => e.active).Select(e => e.image.Color.A), .. panelData.allTexts.Select(e => e.text.Color.A)];
}
