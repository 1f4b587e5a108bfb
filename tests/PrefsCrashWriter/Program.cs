// Writes preferences in an endless loop for the crash test, which kills this process at
// varied moments. A line goes out only after its write has returned, so every printed
// line is a write the store has promised to keep.
//
// Usage: PrefsCrashWriter <database path> <first index>
// Prints "open" once the store is open, then "<index>" after each round of writes.
using System.Globalization;
using Trelis.Engine;
using Trelis.PrefsCrashWriter;

if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var index))
{
    Console.Error.WriteLine("usage: PrefsCrashWriter <database path> <first index>");
    return 2;
}

using var store = new SqlitePreferencesStore(args[0]);
var output = Console.Out;
output.WriteLine("open");
output.Flush();

for (; ; index++)
{
    store.SetInt(CrashKeys.IntKey(index), index);
    store.SetFloat(CrashKeys.FloatKey(index), CrashKeys.FloatValue(index));
    store.SetString(CrashKeys.TextKey(index), CrashKeys.TextValue(index));
    // An overwrite of one key, so updates are checked as well as inserts.
    store.SetInt(CrashKeys.LastKey, index);
    output.WriteLine(index.ToString(CultureInfo.InvariantCulture));
    output.Flush();
}
