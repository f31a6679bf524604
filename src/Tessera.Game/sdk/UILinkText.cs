// A text of the consent panels that may carry links, written <link=ADDRESS>words</link>: the words are shown in the
// link colour, the addresses are kept, and a touch on the text is a touch on its link. Only web pages are opened.
using System.Text.RegularExpressions;
using Tessera.Engine;

namespace Tessera.Game.Sdk;

public sealed partial class UILinkText : Component, IPointerClickHandler
{
    public const string LinkColor = "#5E43B3FF";
    private const string _logTag = "UILinkText";

    /// <summary>The text as written, links and all.</summary>
    public string Raw { get; private set; } = "";

    /// <summary>The addresses of the text's links, in order; a bare web address in the text counts as one.</summary>
    public List<string> Links { get; } = [];

    /// <summary>What a touch on the text does when it holds a link; without one, the touch opens the first link.</summary>
    public Action<string>? Clicked;

    private Text? Label => GetComponent<Text>();

    /// <summary>Shows <paramref name="raw"/> with its links in their colour and keeps their addresses.</summary>
    public void Set(string raw)
    {
        Raw = raw ?? "";
        Links.Clear();
        var shown = Link().Replace(Raw, m =>
        {
            Links.Add(m.Groups[1].Value.Trim().Trim('"'));
            return $"<color={LinkColor}>{m.Groups[2].Value}</color>";
        });
        foreach (Match m in Bare().Matches(shown))
            if (!Links.Contains(m.Value)) Links.Add(m.Value);
        if (Label is { } label) label.Value = shown;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (Links.Count == 0) return;
        if (Clicked is { } clicked) clicked(Links[0]);
        else OnLinkClicked();
    }

    /// <summary>Opens the text's first link, or the text itself when it is an address.</summary>
    public void OnLinkClicked() => Open(Links.Count > 0 ? Links[0] : Raw);

    /// <summary>Opens a web page in the player's browser: http and https only, anything else refused in the log.</summary>
    public static bool Open(string? url)
    {
        if (!Uri.TryCreate(url?.Trim(), UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            QemoLog.Warning(_logTag, $"Refused to open '{url}': only http and https pages are opened.");
            return false;
        }
        return GameLoop.Current?.Device.OpenUrl(uri.AbsoluteUri) ?? false;
    }

    [GeneratedRegex(@"<link=([^>]*)>(.*?)</link>", RegexOptions.Singleline)]
    private static partial Regex Link();

    [GeneratedRegex(@"https?://[^\s<>""]+")]
    private static partial Regex Bare();
}
