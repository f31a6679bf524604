// Checks how label markup becomes styled runs: colours stack, bold and size are reported, and anything
// that is not a proper tag reaches the player as written.
using Tessera.Engine;

namespace Tessera.Engine.Tests.UI;

/// <summary>
/// Feeds label markup to RichText and compares the outcome as data, without drawing anything. Parse
/// gets the text and a base style colour and must return the exact list of runs; Strip must return
/// only the readable text. Both leave a malformed or unmatched tag in the text as written.
/// </summary>
public class RichTextTests
{
    private static readonly Color Base = Color.FromBytes(128, 128, 128);
    private static readonly Color Red = Color.FromBytes(255, 0, 0);
    private static readonly Color Blue = Color.FromBytes(0, 0, 255);

    /// <summary>
    /// Unnamed styles mean the base colour, not bold and no size of its own, so a case spells out
    /// only what its tags change.
    /// </summary>
    private static TextRun R(string text, Color? color = null, bool bold = false, float? size = null) => new(text, color ?? Base, bold, size);

    /// <summary>
    /// Neighbouring runs of equal style merge: in the last row the empty bold pair adds nothing and
    /// #808080 equals Base, so one run "abc" remains. A refused opening tag also leaves its closing
    /// tag as text, as with size -3.
    /// </summary>
    public static TheoryData<string, TextRun[]> Cases => new()
    {
        { "Moves Left", [R("Moves Left")] },
        { "", [] },
        { "<color=#FFFFFFFF>12</color> Moves", [R("12", Color.White), R(" Moves")] },
        { "<color=#FF0000>x</color>", [R("x", Red)] },
        { "<color=#ffffff80>half</color>", [R("half", Color.FromBytes(255, 255, 255, 128))] },
        { "a<color=#FF0000>b<color=#0000FF>c</color>d</color>e", [R("a"), R("b", Red), R("c", Blue), R("d", Red), R("e")] },
        { "<color=#FF0000>red to the end", [R("red to the end", Red)] },
        { "<color=#FF0000 oops", [R("<color=#FF0000 oops")] },
        { "<color=#FF00>x</color>", [R("<color=#FF00>x</color>")] },
        { "<color=#GG0000>x", [R("<color=#GG0000>x")] },
        { "<color=purple>x", [R("<color=purple>x")] },
        { "a</color>b", [R("a</color>b")] },
        { "<color=red>a</b></color>", [R("a</b>", Red)] },
        { "<i>x</i><b >y", [R("<i>x</i><b >y")] },
        { "<color=red>r</color><color=\"blue\">b</color>", [R("r", Red), R("b", Blue)] },
        { "<COLOR=#FF0000>x</Color>", [R("x", Red)] },
        { "<b>big <size=48>huge</size></b> <size=12.5>small</size>", [R("big ", bold: true), R("huge", bold: true, size: 48f), R(" "), R("small", size: 12.5f)] },
        { "<b><b>x</b>y</b>z", [R("xy", bold: true), R("z")] },
        { "<size=-3>x</size><size=abc>", [R("<size=-3>x</size><size=abc>")] },
        { "3 < 4 <<b>b</b>>", [R("3 < 4 <"), R("b", bold: true), R(">")] },
        { "a<b></b>b<color=#808080>c</color>", [R("abc")] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Markup_becomes_runs(string text, TextRun[] expected)
    {
        Assert.Equal(expected, RichText.Parse(text, Base));
    }

    /// <summary>
    /// The third row comes back unchanged, since a closing tag without an opener and an unknown tag
    /// both count as text.
    /// </summary>
    [Theory]
    [InlineData("<color=#FFFFFFFF>7</color>", "7")]
    [InlineData("<b>Well</b> <size=40>done</size>", "Well done")]
    [InlineData("a</color><i>b", "a</color><i>b")]
    [InlineData("plain", "plain")]
    public void Strip_leaves_what_the_player_reads(string text, string plain)
    {
        Assert.Equal(plain, RichText.Strip(text));
    }
}
