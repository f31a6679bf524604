// The one calm card that tells the player what the store found wrong when the game opened: progress begun afresh
// (and where the old file is kept), a few values reset to their defaults, or nothing being saved at all. It waits
// for the main panel, shows once, and OK puts it away.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Services;
using Tessera.Game.State;
using Tessera.Game.UI;

namespace Tessera.Game.Menus;

public class ProgressNotice : Component
{
    public const string FreshStartTitle = "A fresh start";
    public const string FreshStart = "Your saved progress could not be read, so the game has begun afresh. The old file is kept at";
    public const string ResetTitle = "Part of your save was reset";
    public const string Reset = "A few saved values could not be read, so they start over. The originals are kept in";
    public const string NotSavedTitle = "Progress is not being saved";
    public const string NotSaved = "The game cannot write to the file below, so what you play now lasts until you close it:";

    /// <summary>The unreadable keys the player was last told about: the same rows found again are not told twice.</summary>
    public const string ToldKey = "PreferenceNoticeTold";

    public static ProgressNotice? instance { get => Instances.Get<ProgressNotice>(); set => Instances.Set(value); }

    /// <summary>The notice's root, scrim and card: shown while the notice is.</summary>
    public SceneObject? container;
    public RectTransform? frame;
    public Text? title, message;

    /// <summary>Seconds the main panel must stand before the card shows: a start straight into a level goes first.</summary>
    public const float SettleTime = 0.5f;

    /// <summary>Set by a bot that plays: the card never shows over it.</summary>
    public bool heldForBot;

    private PreferenceNotice? pending;
    private float settled;

    public bool IsOpen => container is { ActiveSelf: true };

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        var prefs = GameLoop.Current?.Prefs;
        // The moved file or the lost folder first: a fresh store has no unreadable rows to speak of as well.
        pending = prefs?.Notices.OrderBy(n => n.Trouble == PreferenceTrouble.UnreadableValues).FirstOrDefault();
        if (pending is { Trouble: PreferenceTrouble.UnreadableValues } reset && prefs!.GetString(ToldKey) == Told(reset))
            pending = null;
    }

    protected override void Update()
    {
        if (pending is not { } notice) return;
        // At the main panel once it has stood there a moment (a slide or a start straight into a level goes first),
        // not over a level or the level notice. A bot playing (--autoplay, --campaign) is no one to tell, and a card
        // over its buttons would stop it; the log has it.
        var atRest = MainButtonSizer.instance is { Owner.ActiveInHierarchy: true }
            && GameFlow.current is not { isMenuOpen: false }
            && LevelNotice.instance?.IsOpen != true
            && !heldForBot;
        settled = atRest ? settled + Time.UnscaledDeltaTime : 0f;
        if (settled < SettleTime) return;
        pending = null;
        Show(notice);
    }

    /// <summary>Shows what <paramref name="notice"/> says, at once.</summary>
    public void Show(PreferenceNotice notice)
    {
        var (heading, words) = notice.Trouble switch
        {
            PreferenceTrouble.MovedAside => (FreshStartTitle, FreshStart),
            PreferenceTrouble.UnreadableValues => (ResetTitle, Reset),
            _ => (NotSavedTitle, NotSaved),
        };
        if (title is not null) title.Value = heading;
        if (message is not null) message.Value = $"{words}\n{Shown(notice.File)}";
        if (notice.Trouble == PreferenceTrouble.UnreadableValues) GameLoop.Current?.Prefs.SetString(ToldKey, Told(notice));
        container?.SetActive(true);
        if (frame is not null && Owner.ActiveInHierarchy)
        {
            StopAllRoutines();
            StartRoutine(Transitioning.ScaleRoutine(frame.Owner, 0.85f, LevelNotice.GrowTime));
        }
    }

    public void Close()
    {
        SoundManager.PlayClick();
        StopAllRoutines();
        if (frame is not null) frame.Owner.LocalScale = Vector3.One;
        container?.SetActive(false);
    }

    private static string Told(PreferenceNotice notice) => string.Join("\n", notice.Keys);

    // The home folder as "~": the rest of the path is what a player needs to find the file.
    private static string Shown(string path)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return home.Length > 1 && path.StartsWith(home + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? "~" + path[home.Length..] : path;
    }
}
