// A level row: which of its three looks it shows for a lock state, its colours, and that it listens to its button.
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Game.Menus;
using Tessera.Testing;

namespace Tessera.Game.Tests.game;

public class LevelStatePresenterTests
{
    private readonly GameHarness h = new();

    private LevelStatePresenter Row(SceneObject? parent = null)
    {
        SceneObject row = h.Scene.CreateUI("Row", parent);
        row.AddComponent<Image>();
        row.AddComponent<Button>();
        var presenter = row.AddComponent<LevelStatePresenter>();
        presenter.playRect = Look(row, "Play");
        presenter.closedRect = Look(row, "Closed");
        presenter.finishedRect = Look(row, "Finished");
        return presenter;
    }

    private RectTransform Look(SceneObject row, string name)
    {
        SceneObject look = h.Scene.CreateUI(name, row);
        foreach (var part in new[] { "Back", "Mark" })
            h.Scene.CreateUI(part, look).AddComponent<Image>();
        return look.Rect!;
    }

    private static string Shown(LevelStatePresenter p) => string.Join("+",
        new[] { p.playRect!, p.closedRect!, p.finishedRect! }.Where(r => r.Owner.ActiveSelf).Select(r => r.Owner.Name));

    [Theory]
    // asked, the level's own state, first set-up → looks shown, still first set-up
    [InlineData(LevelLockStatus.FINISHED, LevelLockStatus.OPEN, false, "Finished", false)]
    [InlineData(LevelLockStatus.CLOSED, LevelLockStatus.OPEN, true, "Closed", false)]
    [InlineData(LevelLockStatus.OPEN, LevelLockStatus.OPEN, true, "Play", false)]
    [InlineData(LevelLockStatus.OPEN, LevelLockStatus.CLOSED, false, "Play", false)]
    [InlineData(LevelLockStatus.OPEN, LevelLockStatus.OPEN, false, "Play+Closed+Finished", false)]
    [InlineData(LevelLockStatus.OPEN, LevelLockStatus.FINISHED, false, "Play+Closed+Finished", false)]
    [InlineData((LevelLockStatus)9, LevelLockStatus.CLOSED, true, "Play+Closed+Finished", true)]
    public void A_lock_state_shows_one_look_and_open_only_turns_a_closed_level_or_a_new_row(
        LevelLockStatus asked, LevelLockStatus own, bool initialLoad, string shown, bool initialAfter)
    {
        LevelStatePresenter row = Row();
        row.SetSubCategoryLevel(h.Scene.Create("Level").AddComponent<SubCategoryLevel>());
        row.level!.lockStatus = own;
        row.initialLoad = initialLoad;

        row.SetLockStatusForSubCategory(asked);

        Assert.Equal((shown, initialAfter), (Shown(row), row.initialLoad));
    }

    [Fact]
    public void The_package_colour_paints_every_look_with_the_closed_one_dimmed_and_its_mark_soft_white()
    {
        LevelStatePresenter row = Row();
        var colour = new Color(0.2f, 0.4f, 0.6f);

        row.SetColor(colour);

        Color Part(RectTransform look, int index) => look.Owner.GetChild(index).GetComponent<Image>()!.Color;
        Assert.Equal(
            [colour, Color.White, colour, colour.WithAlpha(130f / 255f), Color.White.WithAlpha(190f / 255f)],
            [Part(row.playRect!, 0), Part(row.playRect!, 1), Part(row.finishedRect!, 0), Part(row.closedRect!, 0), Part(row.closedRect!, 1)]);
    }

    [Fact]
    public void A_row_and_a_copy_of_it_each_listen_to_their_own_button_once()
    {
        LevelStatePresenter row = Row();
        SceneObject copy = SceneObject.Instantiate(row.Owner);

        Assert.Equal((1, 1), (row.GetComponent<Button>()!.OnClick.ListenerCount, copy.GetComponent<Button>()!.OnClick.ListenerCount));
    }
}
