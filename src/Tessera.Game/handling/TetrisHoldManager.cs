// The lock that lets one piece at a time be handled.
using Tessera.Engine;

namespace Tessera.Game.Handling;

public class TetrisHoldManager : Component
{
    public static TetrisHoldManager? instance { get => Instances.Get<TetrisHoldManager>(); set => Instances.Set(value); }

    public HoldState currentHoldState = HoldState.NOT_HOLD;
    public int tetrisIndex = -1;
    /// <summary>Engine time of the last release.</summary>
    public float lastHoldTime;

    protected override void Awake() => instance = this;

    /// <summary>Takes (or keeps) the hold for <paramref name="index"/>; refused while another piece holds it.</summary>
    public bool GetHoldStateAndUpdate(int index)
    {
        if (currentHoldState == HoldState.HOLD && tetrisIndex != index) return false;
        currentHoldState = HoldState.HOLD;
        tetrisIndex = index;
        return true;
    }

    public bool GetHoldState(int index) => currentHoldState == HoldState.HOLD && tetrisIndex == index;

    public void FreeHoldState()
    {
        currentHoldState = HoldState.NOT_HOLD;
        tetrisIndex = -1;
        lastHoldTime = Time.GameTime;
    }

    /// <summary>True once a whole second has passed since the last release.</summary>
    public bool HoldStateAvailable() => (int)(Time.GameTime - lastHoldTime) > 0;
}
