// A stand-in for a game session that is killed mid-play: it writes preferences and says, one line per
// value, what it was told is kept, so a test can kill it and check the store kept exactly that.
//
//   Tessera.StoreWriter <store file> <values per kind>
//
// Each line is "<kind> <key> <payload>": an int in decimal, a float as its bits in hex, a string as
// base64 of its UTF-8 bytes, so the reader needs no knowledge of how the values were made.
using System.Globalization;
using System.Text;
using Tessera.Engine;
using Tessera.Platform;

if (args.Length != 2 || !int.TryParse(args[1], CultureInfo.InvariantCulture, out int count))
{
    Console.Error.WriteLine("usage: Tessera.StoreWriter <store file> <values per kind>");
    return 2;
}

float[] awkwardFloats = [0.1f, -0f, float.Epsilon, float.MaxValue, float.MinValue, float.NaN, float.PositiveInfinity, 1f / 3f];
var store = new SqlitePreferenceStore(args[0]);
for (int i = 0; i < count; i++)
{
    // Spread over the whole int range, negatives and extremes included.
    int whole = i == 0 ? int.MinValue : i == 1 ? int.MaxValue : unchecked((int)((uint)i * 2_654_435_761u));
    store.SetInt($"int.{i}", whole);
    Console.WriteLine($"int int.{i} {whole.ToString(CultureInfo.InvariantCulture)}");

    float real = i < awkwardFloats.Length ? awkwardFloats[i] : i * 1.0001f - 7.5f;
    store.SetFloat($"float.{i}", real);
    Console.WriteLine($"float float.{i} {BitConverter.SingleToInt32Bits(real):X8}");

    string text = $"piece {i} ✓ 'quoted'; DROP TABLE prefs; --";
    store.SetString($"string.{i}", text);
    Console.WriteLine($"string string.{i} {Convert.ToBase64String(Encoding.UTF8.GetBytes(text))}");
}
Console.WriteLine("done");

// Stay alive with the store open, as a game does, until killed.
Thread.Sleep(Timeout.Infinite);
return 0;
