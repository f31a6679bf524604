// The rating prompt after a finished level on a new version: offline it stays away and keeps nothing; the answer
// sets the wait before the next one (14 days and 2 per star), five stars open the store's page, fewer the feedback
// card, whose SEND opens a mail draft with the text escaped.
using Tessera.Engine;
using Tessera.Game.Bots;
using Tessera.Game.Finish;
using Tessera.Game.Services;
using Xunit;

namespace Tessera.Game.Tests;

public class RatingPromptTests
{
    private const string StorePage = "https://play.google.com/store/apps/details?id=com.tessera.puzzle";

    private static RatePanel Rate => RatePanel.instance!;

    /// <summary>Plays the first level of Symmetry to its finish panel on a version the player was never asked on.</summary>
    private static GameSceneRun FinishALevel(InternetReachability network = InternetReachability.ReachableViaLocalArea)
    {
        var run = new GameSceneRun(newVersion: true);
        run.Harness.Device.Reachability = network;
        var bot = run.Scene.Create("Bot").AddComponent<PlayerBot>();
        bot.clearFinished = false;
        bot.levels.Add(("Symmetry", 0));
        run.Harness.Until(() => bot.done, "the level is played", maxFrames: 6000);
        run.Harness.Seconds(1f);
        return run;
    }

    private static SceneObject Named(GameSceneRun run, string path) => run.Scene.Find("Rating")!.Find(path)!;

    [Fact]
    public void Offline_a_finished_level_brings_no_prompt_and_keeps_nothing()
    {
        var run = FinishALevel(InternetReachability.NotReachable);
        Assert.False(Rate.isOpen);
        Assert.False(run.Harness.Prefs.HasKey(RateData.LastRateVersionKey) || run.Harness.Prefs.HasKey(RateData.RateStatusKey));
    }

    [Theory]
    [InlineData(0, 14, null)]
    [InlineData(2, 18, null)]
    [InlineData(5, 24, StorePage)]
    public void The_answer_sets_the_wait_before_the_next_prompt_and_five_stars_open_the_store(int stars, int days, string? opened)
    {
        var run = FinishALevel();
        Assert.True(Rate.isOpen, "the prompt follows the finished level");
        Assert.Equal("1.0.0", run.Harness.Prefs.GetString(RateData.LastRateVersionKey));
        run.Harness.Seconds(0.5f);

        if (stars == 0) run.Harness.Click(Named(run, "RatePanel/Content/Frame/CloseButton"));
        else
        {
            run.Harness.Click(Named(run, $"RatePanel/Content/Frame/Star{stars}"));
            // The chosen star and those before it are filled whole, the rest stay empty.
            for (var i = 1; i <= 5; i++)
                foreach (var image in Named(run, $"RatePanel/Content/Frame/Star{i}").GetComponentsInChildren<Image>().Where(g => g.Color.A > 0f))
                    Assert.Equal(i <= stars ? Rate.filledStar : Rate.emptyStar, image.Color);
            run.Harness.Click(Named(run, "RatePanel/Content/Frame/RateItButton"));
        }
        run.Harness.Seconds(0.5f);

        Assert.False(Rate.isOpen);
        Assert.Equal(days * 86400, run.Harness.Prefs.GetInt(RateData.RateStatusKey));
        Assert.Equal(opened, run.Harness.Device.OpenedUrls.LastOrDefault());
        Assert.Equal(stars is > 0 and < 4, Rate.reviewPanel!.isOpen);

        // The next prompt needs the whole wait and another version.
        run.Harness.WallStart = run.Harness.WallStart.AddDays(days).AddMinutes(-1);
        run.Harness.Device.ApplicationVersion = "1.1.0";
        Assert.False(Review.Ready());
        run.Harness.WallStart = run.Harness.WallStart.AddMinutes(2);
        Assert.True(Review.Ready());
        run.Harness.Device.ApplicationVersion = "1.0.0";
        Assert.False(Review.Ready());
    }

    [Fact]
    public void The_feedback_goes_out_as_a_mail_draft_with_its_subject_and_body_escaped()
    {
        var run = FinishALevel();
        run.Harness.Seconds(0.5f);
        run.Harness.Click(Named(run, "RatePanel/Content/Frame/Star1"));
        run.Harness.Click(Named(run, "RatePanel/Content/Frame/RateItButton"));
        run.Harness.Seconds(0.5f);
        var send = Named(run, "ReviewPanel/Content/Frame/SubmitButton").GetComponent<Button>()!;
        Assert.False(send.Interactable);

        run.Harness.Click(Named(run, "ReviewPanel/Content/Frame/ReviewInput"));
        run.Harness.Loop.Input.AddText("Too hard & fun+");
        run.Harness.Frame();
        Assert.True(send.Interactable);
        run.Harness.Click(send.Owner);
        run.Harness.Seconds(0.5f);

        var mail = run.Harness.Device.OpenedUrls.Last();
        Assert.StartsWith("mailto:support@tessera.example?subject=Tessera%20Support%20Mail&body=Too%20hard%20%26%20fun%2B%0A%0A%0ADevice%3A%20desktop%0A", mail);
        Assert.EndsWith("%0Av1.0.0", mail);
        Assert.False(Rate.reviewPanel!.isOpen);
    }
}
