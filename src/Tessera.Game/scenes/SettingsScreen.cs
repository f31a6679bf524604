// The settings card over everything: a dimmed screen, a white card titled "SETTINGS" with the sound and vibration
// switches, and a close button. Hidden until a settings button asks for it; it pops into place as it opens.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Look;
using Tessera.Game.Services;
using Tessera.Game.UI;

namespace Tessera.Game.Scenes;

public static class SettingsScreen
{
    public static readonly Vector2 CardSize = new(860f, 650f);

    private const float RowHeight = 160f, RowInset = 56f, SwitchWidth = 210f, SwitchHeight = 104f, SwitchLip = 10f;

    public static void Build(SceneObject holder)
    {
        var root = holder.AddChild("Settings", ui: true);
        root.SetActive(false);
        root.Rect!.Stretch();
        var manager = root.AddComponent<SettingsShowUpManager>();

        var card = root.AddChild("SettingsCard", ui: true);
        card.SetActive(false);
        Theme.Put(card, new Vector2(0.5f, 0.5f), CardSize, new Vector2(0f, 40f));
        card.AddComponent<Transitioning>().settingsRect = card.Rect;
        manager.settingsRect = card.Rect;

        // The scrim rides with the card (it hides and shows with it) but reaches far past any screen's edges, and it
        // takes every tap that misses the card so nothing behind reacts while the settings are up.
        var scrim = Theme.Panel(card, "Scrim", Theme.Scrim, radius: 0f, raycast: true);
        Theme.Place(scrim.Owner, Vector2.Zero, Vector2.One, new Vector2(-4000f, -4000f), new Vector2(4000f, 4000f));
        Theme.Shadow(card, "Shadow", drop: 18f, softness: 48f);
        var face = Theme.Panel(card, "Face", Theme.Card, raycast: true);
        face.Owner.Rect!.Stretch();

        var title = Theme.Label(card, "Title", "SETTINGS", Theme.HeadingSize, Theme.Ink);
        Theme.Place(title.Owner, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -170f), new Vector2(0f, -50f));

        var sound = Row(card, "Sound", "Sound", 0);
        sound.Button.OnClick.AddListener(() => SoundManager.instance?.ToggleSound());
        var soundView = sound.Button.Owner.AddComponent<SoundSettings>();
        (soundView.indicator1, soundView.indicator2) = (sound.On, sound.Off);
        var soundFace = sound.Face.Owner.AddComponent<PressedStateForMulti>();
        soundFace.settings = 0;
        soundFace.normalState = new ButtonFace(Theme.Card);
        soundFace.pressedState = new ButtonFace(Theme.Track);
        soundFace.closedStateNormal = new ButtonFace(Theme.PaperDeep);
        soundFace.closedStatePressed = new ButtonFace(Theme.Locked);

        var vibration = Row(card, "Vibration", "Vibration", 1);
        vibration.Button.OnClick.AddListener(() => SoundManager.instance?.ToggleMusic());
        var vibrationView = vibration.Button.Owner.AddComponent<MusicSettings>();
        (vibrationView.indicator1, vibrationView.indicator2) = (vibration.On, vibration.Off);
        // The two-faced press reads the sound option only; this switch keeps one face and shows its state by the knob.
        var vibrationFace = vibration.Face.Owner.AddComponent<PressedState>();
        vibrationFace.normalState = new ButtonFace(Theme.Card);
        vibrationFace.pressedState = new ButtonFace(Theme.Track);

        var (close, closeFace) = Theme.RoundButton(card, "Close", 96f, Theme.Coral, Theme.CoralDeep, Theme.CoralDeep);
        Theme.Put(close.Owner, Vector2.One, close.Owner.Rect!.SizeDelta, new Vector2(-86f, -86f));
        // Drawn like the header's icons, so the cross has their weight rather than the font's thin one.
        foreach (var angle in new[] { 45f, -45f })
        {
            var bar = Theme.Panel(closeFace.Owner, "Cross", Color.White, 5f);
            Theme.Put(bar.Owner, new Vector2(0.5f, 0.5f), new Vector2(40f, 10f));
            bar.Owner.LocalRotation = angle;
        }
        close.OnClick.AddListener(() => SettingsShowUpManager.instance?.CloseSettings());

        root.SetActive(true);
    }

    private sealed record Switch(Button Button, Image Face, SceneObject On, SceneObject Off);

    // A row of the card: its name on the left and a switch on the right whose knob and colour say on or off.
    private static Switch Row(SceneObject card, string name, string label, int index)
    {
        var row = Theme.Panel(card, $"{name}Row", Theme.Paper, radius: 44f).Owner;
        var top = -220f - index * (RowHeight + 36f);
        Theme.Place(row, new Vector2(0f, 1f), Vector2.One, new Vector2(RowInset, top - RowHeight), new Vector2(-RowInset, top));

        var text = Theme.Label(row, "Label", label, 54f, Theme.Ink, TextAlignment.MiddleLeft);
        Theme.Place(text.Owner, Vector2.Zero, Vector2.One, new Vector2(52f, 0f), new Vector2(-SwitchWidth - 60f, 0f));

        var root = row.AddChild($"{name}Toggle", ui: true);
        Theme.Put(root, new Vector2(1f, 0.5f), new Vector2(SwitchWidth, SwitchHeight + SwitchLip), new Vector2(-SwitchWidth * 0.5f - 28f, 0f));
        var button = root.AddComponent<Button>();
        var lip = Theme.Panel(root, "Lip", Theme.Locked, SwitchHeight * 0.5f);
        Theme.Place(lip.Owner, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(0f, -SwitchLip));
        var face = Theme.Panel(root, "Face", Theme.Card, SwitchHeight * 0.5f, raycast: true);
        Theme.Place(face.Owner, Vector2.Zero, Vector2.One, new Vector2(0f, SwitchLip), Vector2.Zero);
        button.TargetGraphic = face;

        // One child under the face, so the press keeps its hands off the looks (a second child would be taken for a label).
        var looks = face.Owner.AddChild("Looks", ui: true);
        looks.Rect!.Stretch();
        var on = Look(looks, "On", Theme.Teal, "ON", knobRight: true);
        var off = Look(looks, "Off", Theme.Locked, "OFF", knobRight: false);
        return new Switch(button, face, on, off);
    }

    private static SceneObject Look(SceneObject parent, string name, Color track, string word, bool knobRight)
    {
        const float inset = 8f;
        var fill = Theme.Panel(parent, name, track, (SwitchHeight - 2f * inset) * 0.5f);
        Theme.Place(fill.Owner, Vector2.Zero, Vector2.One, new Vector2(inset, inset), new Vector2(-inset, -inset));
        var knobSize = SwitchHeight - 4f * inset;
        var knob = Theme.Panel(fill.Owner, "Knob", Color.White, knobSize * 0.5f);
        var side = knobRight ? 1f : 0f;
        var x = (knobRight ? -1f : 1f) * (knobSize * 0.5f + inset);
        Theme.Put(knob.Owner, new Vector2(side, 0.5f), new Vector2(knobSize, knobSize), new Vector2(x, 0f));
        var text = Theme.Label(fill.Owner, "Word", word, Theme.SmallSize, Color.White);
        Theme.Put(text.Owner, new Vector2(1f - side, 0.5f), new Vector2(100f, 50f), new Vector2((knobRight ? 1f : -1f) * 56f, 0f));
        return fill.Owner;
    }
}
