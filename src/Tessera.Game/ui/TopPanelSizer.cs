// SHELL: the panels work fills this in.
using Tessera.Engine;
namespace Tessera.Game;
public class TopPanelSizer : Component
{
    public static TopPanelSizer? instance;
    protected override void Awake() => instance = this;
    public void SetHeaderText(string text) { }
    public void SetProgressionText(string text) { }
    public void SetHeaderTextAnchorMinAnchorMax(float minX, float maxX) { }
    public void BackClicked() { }
}
