using System.Globalization;
using Vantage.Platform;

// Writes numbered keys into a file store and prints each number once its write has returned, until killed.
// Arguments: store path, first number, count.
if (args.Length != 3)
{
    Console.Error.WriteLine("usage: Vantage.StoreChild STORE FIRST COUNT");
    return 2;
}

string path = args[0];
int first = int.Parse(args[1], CultureInfo.InvariantCulture);
int count = int.Parse(args[2], CultureInfo.InvariantCulture);
using var store = new FileKeyValueStore(path);
for (int n = first; n < first + count; n++)
{
    string text = n.ToString(CultureInfo.InvariantCulture);
    store.SetInt("k" + text, n);
    store.SetString("last", text);
    Console.Out.WriteLine(text);
}

return 0;
