// The mediation against a real socket: fills, no fills, failures and garbage from the network, and the life of one
// advert on the mediation's clock — shown once, paid only at the end of its countdown, closed early for nothing.
using System.Text;
using Tessera.Testing;

namespace Tessera.Platform.Tests;

/// <summary>
/// Each test registers a unit with LoadPlugin, asks for an advert over HTTP and pumps the mediation
/// until an event or IsReady settles the request. From then on only Update moves the advert's
/// clock, so seconds of countdown pass in a few calls and no test waits for them. Handlers are
/// attached before the step they should hear, and the order in which they fire is part of what is
/// checked.
/// </summary>
public sealed class AdMediationTests
{
    /// <summary>
    /// A complete answer for unit rw-1. The tests rely on its unit, its revenue of 0.012, its
    /// package Flower and its life of 60 seconds; the interstitial test rewrites the unit and the
    /// life by plain text replacement, so a second "60" anywhere in this text would be changed as
    /// well.
    /// </summary>
    private const string Fill = """
        {"adId":"a1","unit":"rw-1","type":"rewarded","format":"Rewarded Video","network":"Tessera House","networkPlacementId":"house-rewarded",
         "revenue":0.012,"currency":"USD","precision":"estimated","country":"","expiresInSeconds":60,
         "creative":{"package":"Flower","cover":"pictures/covers/flower.jpg","title":"Flower","tagLine":"Piece together the Flower pictures","colors":["#AA3355","#223344"]}}
        """;

    /// <summary>
    /// A null failure means the advert must load. Otherwise the text is only the start of the
    /// expected reason, compared with StartsWith, so the mediation may add detail after it. The
    /// last case is well-formed JSON with status 200 and fails on its unit alone, which is not the
    /// rw-1 that was asked for.
    /// </summary>
    [Theory]
    [InlineData(200, Fill, null)]
    [InlineData(204, "", "no fill")]
    [InlineData(503, "{}", "the network answered 503")]
    [InlineData(200, "not json", "the answer is not JSON")]
    [InlineData(200, """{"unit":"someone-else","creative":{"package":"P","tagLine":"t"}}""", "the answer is for another unit")]
    public async Task A_request_ends_in_an_advert_or_a_failure_that_says_why(int status, string body, string? failure)
    {
        using var server = new LoopbackServer();
        server.Serve(HttpAdSource.Path, Encoding.UTF8.GetBytes(body), status, "application/json");
        var mediation = new AdMediation(new HttpAdSource(server.BaseUrl));
        string? failed = null;
        var loaded = false;
        mediation.AdLoaded += _ => loaded = true;
        mediation.AdFailed += (_, why) => failed = why;
        mediation.LoadPlugin("rw-1", AdFormat.Rewarded);

        mediation.RequestAd("rw-1");
        // Waiting for either outcome lets a wrong one fail at the asserts below instead of running
        // into the deadline.
        await Answered(mediation, () => loaded || failed is not null);

        if (failure is null)
        {
            Assert.True(mediation.IsReady("rw-1"));
            Assert.Null(failed);
        }
        else
        {
            Assert.False(loaded);
            Assert.StartsWith(failure, failed);
        }
    }

    [Fact]
    public async Task Services_that_are_down_fail_the_request_and_nothing_is_shown()
    {
        // Nothing is expected to listen on this loopback port, and the two second limit keeps the
        // failure well inside the ten seconds that Answered allows.
        var mediation = new AdMediation(new HttpAdSource("http://127.0.0.1:1", TimeSpan.FromSeconds(2)));
        string? failed = null;
        mediation.AdFailed += (_, why) => failed = why;
        mediation.LoadPlugin("rw-1", AdFormat.Rewarded);

        mediation.RequestAd("rw-1");
        await Answered(mediation, () => failed is not null);
        mediation.Show("rw-1");
        string? refused = null;
        // The handler is attached after Show has returned and must still hear the refusal, so the
        // refusal has to be raised by the Update that follows and not inside Show.
        mediation.AdFailedToPlay += (_, why) => refused = why;
        mediation.Update(0.1f);

        Assert.Null(mediation.Showing);
        Assert.NotNull(refused);
    }

    /// <summary>
    /// Both runs hear the same events up to about 4.9 seconds. Left alone, the advert reaches its
    /// end within the next half second and gives "reward" then "closed"; closed by hand at 4.9 it
    /// gives "closed" and no reward.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "shown", "impression level end 0.012", "reward", "closed" })]
    [InlineData(true, new[] { "shown", "impression level end 0.012", "closed" })]
    public async Task A_rewarded_advert_pays_only_when_its_countdown_ends(bool closeEarly, string[] expected)
    {
        using var server = new LoopbackServer();
        server.Serve(HttpAdSource.Path, Encoding.UTF8.GetBytes(Fill), 200, "application/json");
        var mediation = new AdMediation(new HttpAdSource(server.BaseUrl));
        var heard = new List<string>();
        mediation.AdShown += _ => heard.Add("shown");
        // The placement is the text handed to Show and the revenue comes from the fill, which
        // makes "impression level end 0.012".
        mediation.ImpressionTracked += (_, i) => heard.Add($"impression {i.Placement} {i.PublisherRevenue}");
        mediation.AdReceivedReward += _ => heard.Add("reward");
        mediation.AdClosed += _ => heard.Add("closed");
        mediation.LoadPlugin("rw-1", AdFormat.Rewarded);
        mediation.RequestAd("rw-1");
        await Answered(mediation, () => mediation.IsReady("rw-1"));

        mediation.Show("rw-1", "level end");
        Assert.Equal("Flower", mediation.Showing?.Creative.Package);
        // Showing uses the fill up: the unit is not ready again while its advert is on screen.
        Assert.False(mediation.IsReady("rw-1"));
        // Steps of 0.1 stop just short of the end, at about 4.9 seconds, where neither the reward
        // nor the close may have been heard.
        for (var t = 0f; t < 4.9f; t += 0.1f) mediation.Update(0.1f);
        Assert.Equal(["shown", "impression level end 0.012"], heard);
        if (closeEarly) Assert.True(mediation.Close());
        for (var t = 0f; t < 0.5f; t += 0.1f) mediation.Update(0.1f);

        Assert.Equal(expected, heard);
        Assert.Null(mediation.Showing);
    }

    [Fact]
    public async Task An_interstitial_cannot_be_closed_before_three_seconds_and_an_unshown_fill_expires()
    {
        using var server = new LoopbackServer();
        // Only the unit and the life change: the fill is now for in-1 and expires after 2 seconds
        // instead of 60.
        server.Serve(HttpAdSource.Path, Encoding.UTF8.GetBytes(Fill.Replace("rw-1", "in-1").Replace("60", "2")), 200, "application/json");
        var mediation = new AdMediation(new HttpAdSource(server.BaseUrl));
        var expired = 0;
        mediation.AdExpired += _ => expired++;
        mediation.LoadPlugin("in-1", AdFormat.Interstitial);
        mediation.RequestAd("in-1");
        await Answered(mediation, () => mediation.IsReady("in-1"));

        mediation.Show("in-1");
        mediation.Update(2.9f);
        Assert.False(mediation.Close());
        // 2.9 and 0.2 make 3.1 seconds on screen, past the limit of three, so the same call to
        // Close now succeeds.
        mediation.Update(0.2f);
        Assert.True(mediation.Close());

        mediation.RequestAd("in-1");
        await Answered(mediation, () => mediation.IsReady("in-1"));
        // The second fill is never shown, and 2.1 seconds exceed its life of 2. The count of one
        // also proves that the first advert, on screen for 3.1 seconds, was not reported as
        // expired.
        mediation.Update(2.1f);
        Assert.Equal((1, false), (expired, mediation.IsReady("in-1")));
    }

    /// <summary>
    /// Pumps the mediation until the condition holds. Answers reach the handlers through Update, so
    /// sleeping alone would never end the wait. The deadline runs on real time, while each pass
    /// gives the mediation only 0.01 seconds, which hardly ages a fill that has just arrived.
    /// </summary>
    private static async Task Answered(AdMediation mediation, Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done())
        {
            if (DateTime.UtcNow > deadline) throw new Xunit.Sdk.XunitException("the mediation never answered");
            await Task.Delay(10);
            mediation.Update(0.01f);
        }
    }
}
