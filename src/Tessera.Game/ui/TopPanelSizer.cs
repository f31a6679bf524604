// The menus' header: the back button, the balance, the settings button, the title of the screen shown and the
// progress under it.
// The package and mega-puzzle menus write their titles here; back returns to the main panel.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Menus;
using Tessera.Game.Services;

namespace Tessera.Game.UI;

public class TopPanelSizer : Component
{
    public static TopPanelSizer? instance { get => Instances.Get<TopPanelSizer>(); set => Instances.Set(value); }

    public RectTransform? backRect;
    public RectTransform? settingsRect;
    public RectTransform? headerTextRect;
    public RectTransform? progressionTextRect;
    /// <summary>The balance; over the main panel it moves into the back button's place.</summary>
    public RectTransform? coinRect;
    public float coinX, coinXOverMain;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start() => backRect?.Owner.GetComponent<Button>()?.OnClick.AddListener(BackClicked);

    // Over the main panel there is nothing to go back to and no menu to name: the header keeps only its settings
    // button there, and shows the rest again as soon as a menu takes the screen.
    /// <summary>The header's band and its shadow, which go with the back button over the main panel.</summary>
    public List<SceneObject> band = new();

    private bool? wasOverMain;

    protected override void Update()
    {
        var overMain = TransitionManager.instance is { } main && main.Owner.ActiveInHierarchy;
        if (overMain == wasOverMain) return;
        wasOverMain = overMain;
        foreach (var part in new[] { backRect, headerTextRect, progressionTextRect })
            part?.Owner.SetActive(!overMain);
        foreach (var part in band) part.SetActive(!overMain);
        if (coinRect is not null) coinRect.AnchoredPosition = coinRect.AnchoredPosition with { X = overMain ? coinXOverMain : coinX };
    }

    public void SetHeaderText(string text)
    {
        if (headerTextRect?.Owner.GetComponent<Text>() is { } label) label.Value = text;
    }

    public void SetProgressionText(string text)
    {
        if (progressionTextRect?.Owner.GetComponent<Text>() is { } label) label.Value = text;
    }

    /// <summary>Narrows or widens the title across the header: its anchors become (minX, 0.5) and (maxX, 0.5).</summary>
    public void SetHeaderTextAnchorMinAnchorMax(float minX, float maxX)
    {
        if (headerTextRect is null) return;
        headerTextRect.AnchorMin = new Vector2(minX, 0.5f);
        headerTextRect.AnchorMax = new Vector2(maxX, 0.5f);
    }

    public void BackClicked()
    {
        SoundManager.PlayClick();
        MenuCreator.instance?.StartManageScrollViewPositions();
        MegaPuzzleCreator.instance?.CloseMenu();
        TransitionManager.instance?.StartOpenTransition();
    }
}
