// The five-star panel after a finished level: a tap on a star chooses the rating, RATE sends four or five stars to
// the store's page of the game and fewer to the feedback panel, and however it closes, the answer sets how long
// the game waits before it asks again.
using Tessera.Engine;
using Tessera.Game.Services;
using Tessera.Game.UI;

namespace Tessera.Game.Finish;

public class RatePanel : UIPanel, IRatePanel
{
    public static RatePanel? instance
    {
        get => Instances.Get<RatePanel>();
        set
        {
            Instances.Set(value);
            Instances.Set<IRatePanel>(value);
        }
    }

    private sealed class Rate
    {
        public int selected;
    }

    /// <summary>The stars chosen, 0 to 5.</summary>
    public static int SelectedRate { get => Instances.State<Rate>().selected; set => Instances.State<Rate>().selected = value; }

    /// <summary>The five stars; every image of a star takes its colour.</summary>
    public Image[] stars = [];
    /// <summary>A star's colour chosen and not chosen (the stars are drawn shapes, not pictures).</summary>
    public Color filledStar, emptyStar;
    public Button? rateItButton;
    public ReviewPanel? reviewPanel;

    protected override void Awake()
    {
        instance = this;
        base.Awake();
    }

    public void OnButtonClickStar(int index)
    {
        SelectedRate = Math.Clamp(index, 0, stars.Length);
        FillStars(SelectedRate);
        if (rateItButton is not null) rateItButton.Interactable = true;
    }

    public void OnButtonClickRateIt()
    {
        if (SelectedRate < 4) reviewPanel?.Open();
        else if (GameLoop.Current is { } loop)
        {
            var page = RatingSettings.Load().StorePageOf(loop.Device.ApplicationId);
            if (page.Length > 0) loop.Device.OpenUrl(page);
        }
        Close();
    }

    public void OnButtonClickClose() => Close();

    protected override void OnStartedOpening() => FillStars(SelectedRate);

    protected override void OnCompletedOpening()
    {
        if (rateItButton is not null) rateItButton.Interactable = SelectedRate > 0;
    }

    protected override void OnCompletedClosing() => Review.Answered(SelectedRate);

    private void FillStars(int count)
    {
        for (var i = 0; i < stars.Length; i++)
            foreach (var image in stars[i].Owner.GetComponentsInChildren<Image>(includeInactive: true))
                image.Color = (i < count ? filledStar : emptyStar).WithAlpha(image.Color.A);
    }
}
