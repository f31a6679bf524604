// What the consent panels share: their texts come from the consent service's last answer, each element keeping the
// text it was built with where the service sent none, and they report to the one consent root.
using Tessera.Engine;

namespace Tessera.Game.Sdk;

public abstract class UIGDPRPanel : Component
{
    private readonly Dictionary<Text, string> authored = [];
    private bool filled;

    protected static UIQemoGDPR? Root => UIQemoGDPR.Instance;

    /// <summary>Whether the panel fills its texts each time it is shown rather than the first time only.</summary>
    protected virtual bool FillsEveryTime => false;

    protected override void OnEnable()
    {
        if (filled && !FillsEveryTime) return;
        filled = true;
        FillTexts(QemoGDPRUtils.GetStoredText());
    }

    /// <summary>Sets each text from <paramref name="text"/> (null: no stored texts, every element keeps its own).</summary>
    protected abstract void FillTexts(GetConsentResultGDPRText? text);

    /// <summary>The service's text for an element when it is there and not empty, else the element's own.</summary>
    protected void Put(Text? element, string? service, Func<string, string>? shape = null)
    {
        if (element is null) return;
        if (!authored.TryGetValue(element, out var own))
            authored[element] = own = element.GetComponent<UILinkText>()?.Raw is { Length: > 0 } raw ? raw : element.Value;
        var value = QemoGDPRUtils.GetLocalizedValue(service, own);
        SetValue(element, shape is null ? value : shape(value));
    }

    /// <summary>The element's text as written (links included).</summary>
    protected static string ValueOf(Text? element) =>
        element is null ? "" : element.GetComponent<UILinkText>() is { } link ? link.Raw : element.Value;

    protected static void SetValue(Text? element, string value)
    {
        if (element is null) return;
        if (element.GetComponent<UILinkText>() is { } link) link.Set(value);
        else element.Value = value;
    }
}
