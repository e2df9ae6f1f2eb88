using Hueburst.Engine.Storage;
using Hueburst.KillTestChild;

// Writes preferences as fast as it can until it is killed: the value i goes to key "k<i mod 5>",
// and once the flush of i has returned the line "<key> <i>" is written to standard output.
// The parent kills it at a random moment and checks that every reported value survived.
// Usage: Hueburst.KillTestChild <data folder> [max iterations]

if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Hueburst.KillTestChild <data folder> [max iterations]");
    return 64;
}
var limit = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1_000_000;

using var store = new JsonPreferenceStore(args[0], new StandardErrorLog());
if (store.IsReadOnly)
{
    Console.Error.WriteLine("store is read-only");
    return 2;
}

using var output = Console.OpenStandardOutput();
for (var i = 1; i <= limit; i++)
{
    var key = "k" + (i % 5);
    store.SetInt(key, i);
    store.Flush();
    // One write per line so a line is either reported whole or not at all.
    output.Write(System.Text.Encoding.ASCII.GetBytes($"{key} {i}\n"));
    output.Flush();
}
return 0;
