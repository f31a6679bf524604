// Reads the markup the game's labels carry ("<color=#FFFFFFFF>12</color> Moves Left") into styled runs
// for the renderer, which asks only when a label's text changes.
using System.Globalization;
using System.Text;

namespace Tessera.Engine;

/// <summary>
/// Known tags: <c>&lt;color=#RRGGBB&gt;</c>, <c>&lt;color=#RRGGBBAA&gt;</c> or a colour name (optionally in double quotes)
/// … <c>&lt;/color&gt;</c>; <c>&lt;b&gt;</c> … <c>&lt;/b&gt;</c>; <c>&lt;size=N&gt;</c> … <c>&lt;/size&gt;</c>. Tags nest and each
/// kind keeps its own stack, so <c>&lt;/b&gt;</c> ends the innermost bold even inside a colour. Tag and colour names
/// are read without regard to case. A tag colour replaces the label's colour rather than tinting it. Anything
/// else that looks like a tag (unknown, malformed, or a closing tag with nothing open) is shown as written, and a
/// tag left open runs to the end of the text.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = Color.FromBytes(0xFF, 0x00, 0x00),
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["yellow"] = Color.FromBytes(0xFF, 0xFF, 0x00),
        ["green"] = Color.FromBytes(0x00, 0x80, 0x00),
        ["blue"] = Color.FromBytes(0x00, 0x00, 0xFF),
        ["orange"] = Color.FromBytes(0xFF, 0xA5, 0x00),
    };

    private enum TagKind { OpenColor, CloseColor, OpenBold, CloseBold, OpenSize, CloseSize }

    /// <summary>The runs of <paramref name="text"/>, in order, empty runs left out and neighbours of one style joined.</summary>
    public static IReadOnlyList<TextRun> Parse(string text, Color baseColor)
    {
        ArgumentNullException.ThrowIfNull(text);
        var runs = new List<TextRun>();
        if (!text.Contains('<'))
        {
            if (text.Length > 0)
                runs.Add(new TextRun(text, baseColor, false, null));
            return runs;
        }

        var colors = new List<Color>();
        var sizes = new List<float>();
        int boldDepth = 0;
        var pending = new StringBuilder();

        void Flush()
        {
            if (pending.Length == 0)
                return;
            var run = new TextRun(pending.ToString(), colors.Count > 0 ? colors[^1] : baseColor, boldDepth > 0,
                sizes.Count > 0 ? sizes[^1] : null);
            pending.Clear();
            if (runs.Count > 0 && runs[^1] with { Text = run.Text } == run)
                runs[^1] = run with { Text = runs[^1].Text + run.Text };
            else
                runs.Add(run);
        }

        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryReadTag(text, i, out TagKind kind, out Color color, out float size, out int end)
                && (kind is TagKind.OpenColor or TagKind.OpenBold or TagKind.OpenSize
                    || (kind == TagKind.CloseColor && colors.Count > 0)
                    || (kind == TagKind.CloseBold && boldDepth > 0)
                    || (kind == TagKind.CloseSize && sizes.Count > 0)))
            {
                Flush();
                switch (kind)
                {
                    case TagKind.OpenColor: colors.Add(color); break;
                    case TagKind.CloseColor: colors.RemoveAt(colors.Count - 1); break;
                    case TagKind.OpenBold: boldDepth++; break;
                    case TagKind.CloseBold: boldDepth--; break;
                    case TagKind.OpenSize: sizes.Add(size); break;
                    case TagKind.CloseSize: sizes.RemoveAt(sizes.Count - 1); break;
                }
                i = end;
            }
            else
            {
                pending.Append(text[i]);
                i++;
            }
        }
        Flush();
        return runs;
    }

    /// <summary>The text a player reads: every recognised tag removed, everything else kept.</summary>
    public static string Strip(string text)
    {
        IReadOnlyList<TextRun> runs = Parse(text, Color.White);
        return runs.Count == 1 ? runs[0].Text : string.Concat(runs.Select(r => r.Text));
    }

    /// <summary>Reads a tag starting at the '&lt;' at <paramref name="start"/>; <paramref name="end"/> is just past its '&gt;'.</summary>
    private static bool TryReadTag(string text, int start, out TagKind kind, out Color color, out float size, out int end)
    {
        kind = default;
        color = default;
        size = 0f;
        end = 0;

        int close = text.IndexOfAny(['<', '>'], start + 1);
        if (close < 0 || text[close] != '>')
            return false; // no end, or another '<' first: this one is a plain character
        ReadOnlySpan<char> body = text.AsSpan(start + 1, close - start - 1);
        end = close + 1;

        if (Is(body, "b")) { kind = TagKind.OpenBold; return true; }
        if (Is(body, "/b")) { kind = TagKind.CloseBold; return true; }
        if (Is(body, "/color")) { kind = TagKind.CloseColor; return true; }
        if (Is(body, "/size")) { kind = TagKind.CloseSize; return true; }

        if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.OpenColor;
            return TryReadColor(Unquote(body["color=".Length..]), out color);
        }
        if (body.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.OpenSize;
            return float.TryParse(Unquote(body["size=".Length..]), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out size)
                && float.IsFinite(size) && size > 0f;
        }
        return false;
    }

    private static bool Is(ReadOnlySpan<char> body, string name) => body.Equals(name, StringComparison.OrdinalIgnoreCase);

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
        value.Length >= 2 && value[0] == '"' && value[^1] == '"' ? value[1..^1] : value;

    private static bool TryReadColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value.Length > 0 && value[0] == '#')
        {
            ReadOnlySpan<char> hex = value[1..];
            if (hex.Length != 6 && hex.Length != 8)
                return false;
            Span<byte> b = stackalloc byte[4];
            b[3] = 255;
            for (int c = 0; c < hex.Length / 2; c++)
            {
                if (!byte.TryParse(hex.Slice(c * 2, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out b[c]))
                    return false;
            }
            color = Color.FromBytes(b[0], b[1], b[2], b[3]);
            return true;
        }
        var lookup = Named.GetAlternateLookup<ReadOnlySpan<char>>();
        return lookup.TryGetValue(value, out color);
    }
}
