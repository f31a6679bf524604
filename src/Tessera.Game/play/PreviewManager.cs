// The preview's price, told to the label under the preview button whenever it is set.
using Tessera.Engine;

namespace Tessera.Game.Play;

public delegate void PreviewCoinListener(int newValue);

public class PreviewManager : Component
{
    public static PreviewManager? instance { get => Instances.Get<PreviewManager>(); set => Instances.Set(value); }

    public event PreviewCoinListener? previewCoinListener;
    public int previewCoin;

    protected override void Awake()
    {
        instance = this;
        // The stored price; the remote configuration hands later ones over through SetPreviewCoin.
        previewCoin = GameLoop.Current?.Prefs.GetInt("PreviewCoin", 0) ?? 0;
    }

    public void SetPreviewCoin(int coin)
    {
        previewCoin = coin;
        previewCoinListener?.Invoke(previewCoin);
    }
}
