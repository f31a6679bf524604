// The screens' stock routines: fade an image or a label, blend a colour, scale, move, and read colours
// written as hex. Each is handed back to the caller, which runs it on a component of its own.
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.UI;

public static class VarnUtils
{
    /// <summary>Every hex text read so far; it only grows, as the game uses a handful of colours.</summary>
    public static Dictionary<string, Color>? colorCache { get => Instances.State<ColorCache>().colors; private set => Instances.State<ColorCache>().colors = value; }

    // Each game keeps its own: a dictionary shared by two games on two threads would be written by both.
    private sealed class ColorCache
    {
        public Dictionary<string, Color>? colors;
    }

    /// <summary>Sets the image's alpha at once, its red, green and blue untouched.</summary>
    public static void ChangeAlpha(Image? image, float alpha)
    {
        if (image is not null)
            image.Color = image.Color.WithAlpha(alpha);
    }

    /// <summary>Fades the image's alpha to <paramref name="aValue"/>; its red, green and blue are whatever they are at each step.</summary>
    public static IEnumerator FadeImage(float aValue, float aTime, Image? go) => FadeGraphic(aValue, aTime, go);

    /// <summary>Fades the label's alpha to <paramref name="aValue"/>, as <see cref="FadeImage"/> does for images.</summary>
    public static IEnumerator FadeText(float aValue, float aTime, Text? go) => FadeGraphic(aValue, aTime, go);

    /// <summary>
    /// Blends the image's colour to <paramref name="color"/> on 8-bit channels, so a blend between near colours
    /// may jump straight to the end; the end step writes <paramref name="color"/> itself.
    /// </summary>
    public static IEnumerator Blend(Color color, float aTime, Image? go)
    {
        if (go is null)
            yield break;
        var from = go.Color.ToBytes();
        var to = color.ToBytes();
        // The 8-bit blend rounds to the nearest step; the channels are whole bytes either way.
        Color At(float t) => Color.FromBytes(Channel(from.R, to.R, t), Channel(from.G, to.G, t), Channel(from.B, to.B, t), Channel(from.A, to.A, t));

        for (var tween = Tween.Shares(aTime); tween.Next(out float t); )
        {
            go.Color = At(t);
            yield return null;
        }
        go.Color = color;
    }

    /// <summary>
    /// Scales the object to <paramref name="scale"/>, through <paramref name="ac"/> when given. The factor is clamped,
    /// so an overshooting curve stops at the end scale rather than passing it.
    /// </summary>
    public static IEnumerator Scaler(Vector3 scale, float aTime, SceneObject? go, Curve? ac = null)
    {
        if (go is null)
            yield break;
        Vector3 from = go.LocalScale;
        for (var tween = Tween.Shares(aTime, ac).Clamped(); tween.Next(out float f); )
        {
            go.LocalScale = Vector3.Lerp(from, scale, f);
            yield return null;
        }
        go.LocalScale = scale;
    }

    /// <summary>Moves the object's local position to <paramref name="pos"/> at an even pace.</summary>
    public static IEnumerator Mover(Vector3 pos, float aTime, SceneObject? go)
    {
        if (go is null)
            yield break;
        Vector3 from = go.LocalPosition;
        for (var tween = Tween.Shares(aTime); tween.Next(out float t); )
        {
            go.LocalPosition = Vector3.Lerp(from, pos, t);
            yield return null;
        }
        go.LocalPosition = pos;
    }

    /// <summary>
    /// The colour of "RRGGBB" or "RRGGBBAA" (no leading '#'); alpha is opaque when only six digits are given.
    /// Anything else is a caller's mistake and throws.
    /// </summary>
    public static Color HexToColor(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        // Outside a game there is no cache to keep: the colour is worked out each time.
        var cache = GameLoop.Current is null ? null : colorCache ??= new Dictionary<string, Color>();
        if (cache is not null && cache.TryGetValue(hex, out Color cached))
            return cached;

        // Characters 7-8 are read as soon as there are seven: a seven-digit text is as wrong as a five-digit one.
        if (hex.Length < 6 || hex.Length == 7)
            throw new FormatException($"'{hex}' is not a colour of six or eight hexadecimal digits.");
        byte r = Byte(hex, 0), g = Byte(hex, 2), b = Byte(hex, 4);
        byte a = hex.Length >= 8 ? Byte(hex, 6) : (byte)255;
        var color = Color.FromBytes(r, g, b, a);
        if (cache is not null) cache[hex] = color;
        return color;
    }

    private static IEnumerator FadeGraphic(float aValue, float aTime, Graphic? go)
    {
        if (go is null)
            yield break;
        float from = go.Color.A;
        // Red, green and blue are read anew each step: something else may be tinting the element meanwhile.
        for (var tween = Tween.Shares(aTime); tween.Next(out float t); )
        {
            go.Color = go.Color.WithAlpha(from + (aValue - from) * t);
            yield return null;
        }
        go.Color = go.Color.WithAlpha(aValue);
    }

    private static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);

    private static byte Channel(byte from, byte to, float t) => (byte)MathF.Round(from + (to - from) * Clamp01(t));

    private static byte Byte(string hex, int at) =>
        byte.TryParse(hex.AsSpan(at, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out byte v)
            ? v
            : throw new FormatException($"'{hex}' is not a colour of six or eight hexadecimal digits.");
}
