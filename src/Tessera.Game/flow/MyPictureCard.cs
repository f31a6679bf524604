// The card a picture dropped on the window opens: its name, the piece count (− and +, 6 to 26) and "Add", which
// makes it a level of "My pictures" and builds the game afresh so the package shows it; a refused file says why.
using Tessera.Engine;
using Tessera.Game.Catalogue;

namespace Tessera.Game.Flow;

public sealed class MyPictureCard : Component
{
    public static MyPictureCard? instance { get => Instances.Get<MyPictureCard>(); set => Instances.Set(value); }

    /// <summary>The scrim and the card, shown while a dropped picture waits.</summary>
    public SceneObject? container;
    public Text? fileText, piecesText, messageText;
    public Button? addButton;

    /// <summary>Our choice: twelve pieces to start with, a level of the size most shipped ones have.</summary>
    public int pieces = 12;

    public string? file;

    public bool isOpen => container is { ActiveSelf: true };

    protected override void Awake() => instance = this;

    protected override void Update()
    {
        // The last of the files dropped at once is the one offered: one card asks about one picture.
        if (GameLoop.Current?.Input.DroppedFiles is { Count: > 0 } dropped) Open(dropped[^1]);
    }

    public void Open(string path)
    {
        file = path;
        if (fileText is not null) fileText.Value = Path.GetFileName(path);
        Say("");
        if (addButton is not null) addButton.Interactable = true;
        ShowPieces();
        container?.SetActive(true);
    }

    // Counts no square picture can be cut into (8 and 14) are stepped over.
    public void Fewer() => SetPieces(MyPictures.Step(pieces, -1));

    public void More() => SetPieces(MyPictures.Step(pieces, 1));

    public void Cancel() => container?.SetActive(false);

    /// <summary>Takes the picture in; on success the scene is built again, which reads the new level with the rest.</summary>
    public void Add()
    {
        if (file is null || GameLoop.Current is not { } loop) return;
        if (loop.DataDir is not { } dataDir)
        {
            Say("There is no data folder to keep pictures in.");
            return;
        }
        try
        {
            var added = MyPictures.Import(dataDir, file, pieces, loop.Resources.Pictures, loop.Resources.MaxPicturePixels);
            Log.Info("my-pictures", $"'{added.levelName}' added with {added.pieces} pieces");
            if (addButton is not null) addButton.Interactable = false;
            Say($"Added to {MyPictures.PackageName}.");
            loop.Scenes.Load(loop.Scenes.ActiveScene);
        }
        catch (MyPictureRefused refused)
        {
            Say($"This picture cannot be added: {refused.Message}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say($"The picture could not be kept: {e.Message}");
        }
    }

    private void SetPieces(int count)
    {
        pieces = Math.Clamp(count, MyPictures.MinPieces, MyPictures.MaxPieces);
        ShowPieces();
    }

    private void ShowPieces()
    {
        if (piecesText is not null) piecesText.Value = $"{pieces} pieces";
    }

    private void Say(string words)
    {
        if (messageText is not null) messageText.Value = words;
    }
}
