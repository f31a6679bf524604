// The price under the preview button.
using Tessera.Engine;

namespace Tessera.Game.Play;

/// <summary>
/// Writes the preview price into a label: Awake subscribes to PreviewManager's event, and OnDestroy
/// takes the handler off again.
/// </summary>
public class PreviewCoinUpdateListener : Component
{
    public Text? previewText;

    protected override void Awake()
    {
        if (PreviewManager.instance is not { } preview) return;
        preview.previewCoinListener += SetNewValue;
        // The manager's Awake fills in the stored price without raising the event, so it is read
        // once here.
        SetNewValue(preview.previewCoin);
    }

    protected override void OnDestroy()
    {
        if (PreviewManager.instance is { } preview) preview.previewCoinListener -= SetNewValue;
    }

    public void SetNewValue(int newValue)
    {
        if (previewText is not null) previewText.Value = newValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
