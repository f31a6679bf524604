// The layouts and stage lists in content/ are the ones the tool writes today, and they pass the check.
using Tessera.Game.Catalogue;

namespace Tessera.ContentTool.Tests.Check;

public class CommittedContentTests
{
    private readonly Workspace w = Workspace.Find();

    [Fact]
    public void Layouts_and_stages_pass_the_check()
    {
        var faults = new List<string>();
        ContentCheck.LayoutsAndStages(w, faults);
        Assert.Empty(faults);
    }

    [Fact]
    public void A_rerun_writes_the_same_bytes()
    {
        foreach (var plan in w.LoadPlans())
            for (var index = 0; index <= plan.LevelCount; index++)
            {
                var path = plan.LayoutPath(index);
                Assert.True(LevelRecord.Format(LevelLayouts.Generate(plan, index)) + "\n" == File.ReadAllText(w.ContentPath(path)), $"{path} is stale (run `levels`)");
            }
        Assert.Equal(StageLists.Format(StageLists.AuthorAll()), File.ReadAllText(w.ContentPath(StageLists.FileName)));
    }
}
