// A sound as the game hands it to the speakers: its name, the encoded file bytes and the kind of file
// they are, so the player knows how to decode them.
namespace Tessera.Engine;

public sealed class AudioClip
{
    public AudioClip(string name, byte[] data, string fileType)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentException.ThrowIfNullOrEmpty(fileType);
        Name = name;
        Data = data;
        // Always ".wav", never "wav" or ".WAV": the desktop player picks its decoder by this.
        FileType = (fileType.StartsWith('.') ? fileType : "." + fileType).ToLowerInvariant();
    }

    public string Name { get; }

    public byte[] Data { get; }

    /// <summary>The file extension with its dot, lower case: ".wav", ".ogg", ".mp3".</summary>
    public string FileType { get; }

    public override string ToString() => Name + FileType;
}
