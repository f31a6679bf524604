// Why the picture preview opens: by itself at the start of a level, or bought with the preview button.
namespace Tessera.Game.Play;

public enum PreviewStatus
{
    LEVEL_START = 0,
    PURCHASED = 1,
}
