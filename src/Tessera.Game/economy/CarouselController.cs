// The row of markers under the fortune wheel: one per spin left, fading as spins are used, folding away at the end.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.UI;

namespace Tessera.Game.Economy;

public class CarouselController : Component
{
    /// <summary>What the markers are made from (the wheel's builder makes a round dot); no markers without one.</summary>
    public SceneObject? itemTemplate;

    /// <summary>Where the markers live; this object when not set.</summary>
    public SceneObject? holder;

    /// <summary>Centre to centre, at the markers' full scale; they stand in one row centred on the holder.</summary>
    public float spacing = 60f;

    private SceneObject Holder => holder ?? Owner;

    public void CreateItems(int n)
    {
        var parent = Holder;
        parent.LocalScale = Vector3.One;
        for (var i = parent.ChildCount - 1; i >= 0; i--)
        {
            var old = parent.GetChild(i);
            // Out of the list at once, so the new markers are children 0 to n - 1 on this same frame.
            old.SetParent(null, keepWorld: false);
            SceneObject.Destroy(old);
        }
        if (itemTemplate is null) return;
        for (var i = 0; i < n; i++)
        {
            var marker = SceneObject.Instantiate(itemTemplate, parent);
            marker.Name = i.ToString();
            marker.LocalScale = new Vector3(0.5f, 0.5f, 1f);
            if (marker.Rect is { } r) r.AnchoredPosition = new Vector2((i - (n - 1) / 2f) * spacing * 0.5f, 0f);
            marker.SetActive(true);
            VarnUtils.ChangeAlpha(marker.Find("Image")?.GetComponent<Image>(), 1f);
        }
    }

    /// <summary>Fades out the markers of the spins used: all but the last <paramref name="count"/>.</summary>
    public void DeactivateItems(int count)
    {
        var parent = Holder;
        var used = parent.ChildCount - count;
        for (var i = 0; i < used && i < parent.ChildCount; i++)
        {
            var image = parent.GetChild(i).Find("Image")?.GetComponent<Image>();
            if (image is not null && image.Color.A >= 0.01f)
                StartRoutine(VarnUtils.FadeImage(0f, 0.5f, image));
        }
    }

    public void shrinkDown() => StartRoutine(VarnUtils.Scaler(new Vector3(0f, 1f, 1f), 0.5f, Holder));
}
