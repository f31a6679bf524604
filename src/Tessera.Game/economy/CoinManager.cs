// The wallet: the one currency, kept in the player's store, changed by signed amounts, granted once on a first run,
// and announced to its listeners at once and again half a second later.
using System.Collections;
using Tessera.Engine;

namespace Tessera.Game.Economy;

public delegate void CoinUpdate(float newValue);

public class CoinManager : Component
{
    public static CoinManager? instance { get => Instances.Get<CoinManager>(); set => Instances.Set(value); }

    public const int BuiltInFirstRunCoins = 200;
    private const string CoinKey = "PlayerCoin", InitialSetKey = "InitialSetState", InitialPriorityKey = "InitialStatePriorityState",
        InitialCoinKey = "InitialCoinValue";

    public event CoinUpdate? onCoinUpdate;

    private static IPreferenceStore Prefs => GameLoop.Current?.Prefs ?? throw new InvalidOperationException("The wallet needs a running game.");

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        if (!GetInitialSetState()) SetInitialState(BuiltInFirstRunCoins, 0);
        else onCoinUpdate?.Invoke(GetCoinValue());
    }

    public int GetCoinValue() => Prefs.GetInt(CoinKey, 0);

    public bool HasEnoughCoin(int coin) => GetCoinValue() >= coin;

    /// <summary>Every change of the balance comes through here; nothing is refused, so callers check first.</summary>
    public void UpdateCoinValue(int difference)
    {
        var value = Prefs.GetInt(CoinKey, 0) + difference;
        SetCoin(value);
        onCoinUpdate?.Invoke(value);
    }

    public void SetCoin(int coin)
    {
        Prefs.SetInt(CoinKey, coin);
        if (Owner.ActiveInHierarchy) StartRoutine(CoinUpdateDelay(0.5f));
    }

    /// <summary>Tells the listeners again, later, from the store: a label an animation overwrote settles on the truth.</summary>
    public IEnumerator CoinUpdateDelay(float delay)
    {
        yield return Wait.Seconds(delay);
        onCoinUpdate?.Invoke(GetCoinValue());
    }

    /// <summary>The first-run balance from a source of this priority; a higher one granted before wins.</summary>
    public void SetInitialState(int coin, int priority)
    {
        if (Prefs.GetInt(InitialPriorityKey, 0) > priority) return;
        Prefs.SetInt(InitialSetKey, 1);
        Prefs.SetInt(InitialPriorityKey, priority);
        // A smaller grant than the one given before takes the difference back, but never more than the player has:
        // a balance below zero would be coins owed for something never bought.
        var change = coin - GetInitialCoinValue();
        if (change < 0) change = Math.Max(change, -Math.Max(GetCoinValue(), 0));
        UpdateCoinValue(change);
        SetInitialCoinValue(coin);
    }

    public bool GetInitialSetState() => Prefs.GetInt(InitialSetKey, 0) != 0;

    public int GetInitialCoinValue() => Prefs.GetInt(InitialCoinKey, 0);

    public void SetInitialCoinValue(int coin) => Prefs.SetInt(InitialCoinKey, coin);
}
