// The three kinds a preference can hold, named as they are written in the store's kind column.
namespace Tessera.Engine;

public enum PreferenceKind
{
    Int,
    Float,
    String,
}
