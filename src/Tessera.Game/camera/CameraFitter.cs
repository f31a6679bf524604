// Fits the camera's home to the window. A tall window sees the 9 × 16 playfield, widened if the window is
// narrower than 9 × 16 so the board is never cut at the sides; a window wider than tall sees the board in its
// left part and the tray beside it, over the play bar, each in the share of the screen the builder gives them.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.UI;

namespace Tessera.Game.CameraControl;

public class CameraFitter : Component
{
    public static CameraFitter? instance { get => Instances.Get<CameraFitter>(); set => Instances.Set(value); }

    public Camera? myCamera;
    /// <summary>The tray's layout rectangle, moved beside the board in landscape.</summary>
    public RectTransform? gameArea;
    /// <summary>The board's centre and size in the world, its card and a margin included.</summary>
    public Vector2 boardCentre, boardSize;
    /// <summary>The tray's size, and its centre in a portrait window.</summary>
    public Vector2 traySize, portraitTrayCentre;
    /// <summary>Landscape: the share of the screen (0 to 1 each way, y up) the board is fitted into.</summary>
    public Rect landscapeBoard;
    /// <summary>Landscape: the share of the screen the tray is centred in; it is fitted into its width.</summary>
    public Rect landscapeTray;

    private (int Width, int Height, float Inset) fitted;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        myCamera ??= GetComponent<Camera>() ?? Camera.Main;
        Fit();
    }

    protected override void Update()
    {
        if ((Screen.Width, Screen.Height, Inset()) != fitted) Fit();
    }

    private static float Inset() => SafeAreaSettings.instance?.BottomInsetPixels ?? 0f;

    /// <summary>Works the home out for the window now and puts the camera there, at the home's half-height.</summary>
    public void Fit()
    {
        fitted = (Screen.Width, Screen.Height, Inset());
        var aspect = (float)Screen.Width / Math.Max(1, Screen.Height);
        // The band above the banner is what the layout has: its share of the screen's height.
        var band = Math.Clamp(1f - fitted.Inset / Math.Max(1, Screen.Height), 0.5f, 1f);
        Vector2 centre, playfield;
        float half;
        var tray = portraitTrayCentre;
        if (ScreenLayout.IsLandscape(Screen.Width, Screen.Height))
        {
            // The smallest view in which the board fits its share and the tray its width.
            half = MathF.Max(boardSize.Y / (2f * landscapeBoard.Height * band),
                MathF.Max(boardSize.X / (2f * landscapeBoard.Width * aspect), traySize.X / (2f * landscapeTray.Width * aspect)));
            var halfWidth = half * aspect;
            var bottom = 1f - band;
            float X(float share) => (2f * share - 1f) * halfWidth;
            float Y(float share) => (2f * (bottom + share * band) - 1f) * half;
            centre = new Vector2(boardCentre.X - X(landscapeBoard.Center.X), boardCentre.Y - Y(landscapeBoard.Center.Y));
            tray = centre + new Vector2(X(landscapeTray.Center.X), Y(landscapeTray.Center.Y));
            playfield = new Vector2(2f * halfWidth, 2f * half);
        }
        else
        {
            half = MathF.Max(CameraView.HalfHeight, CameraView.Width / (2f * aspect)) / band;
            // The playfield's middle stays in the middle of the band above the banner.
            centre = new Vector2(CameraView.Home.X, CameraView.Home.Y - half * (1f - band));
            playfield = new Vector2(CameraView.Width, CameraView.Height);
        }
        CameraView.home = new Vector3(centre, CameraView.Home.Z);
        CameraView.halfHeight = half;
        CameraView.playfield = playfield;
        if (gameArea is not null) gameArea.AnchoredPosition = tray;
        if (myCamera is null) return;
        myCamera.Owner.Position = CameraView.home;
        myCamera.OrthographicSize = half;
        if (PinchZoom.instance is not null) PinchZoom.currentSize = half;
    }
}
