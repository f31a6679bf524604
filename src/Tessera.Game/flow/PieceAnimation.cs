// One decorative piece of the field: it turns to a random quarter, fades in, stays a while and fades out, then
// gives its place back.
using System.Collections;
using Tessera.Engine;
using Tessera.Game.UI;

namespace Tessera.Game.Flow;

public class PieceAnimation : Component
{
    public const float FadeTime = 0.5f;

    public int xIndex, yIndex;
    public Image? img;

    protected override void Start()
    {
        img = Owner.ChildCount > 0 ? Owner.GetChild(0).GetComponent<Image>() : null;
        if (img is not null) img.Owner.LocalRotation = 90f * PieceSpawner.random.Next(0, 5);
        StartRoutine(Life());
    }

    private IEnumerator Life()
    {
        for (var tween = Tween.Seconds(FadeTime).Before().FromFirstFrame(); tween.Next(out var f); )
        {
            SetAlpha(f);
            yield return null;
        }
        // The frame the fade's time is up shows it whole and the stay begins on the next, as it always has.
        SetAlpha(1f);
        yield return null;
        yield return Wait.Seconds(1.5f + 1.5f * PieceSpawner.random.NextSingle());
        for (var tween = Tween.Seconds(FadeTime).Before().FromFirstFrame(); tween.Next(out var f); )
        {
            SetAlpha(1f - f);
            yield return null;
        }
        SetAlpha(0f);
        yield return null;
        var places = PieceSpawner.places;
        if (xIndex < places.GetLength(0) && yIndex < places.GetLength(1)) places[xIndex, yIndex] = false;
        SceneObject.Destroy(Owner);
    }

    private void SetAlpha(float a)
    {
        if (img is not null) img.Color = img.Color.WithAlpha(a);
    }
}
