using System.Globalization;
using Vantage.Platform;

// Writes numbered keys into a file store and prints each number once its write has returned, until killed; every
// fourth number also writes a batch of eight keys that all hold it. With "open" it only opens the store (which may
// compact it), printing "opening" before and "opened" after.
// Arguments: store path, first number, count; or store path, "open".
if (args is [string openPath, "open"])
{
    Console.Out.WriteLine("opening");
    using (new FileKeyValueStore(openPath))
    {
        Console.Out.WriteLine("opened");
    }

    return 0;
}

if (args.Length != 3)
{
    Console.Error.WriteLine("usage: Vantage.StoreChild STORE FIRST COUNT | Vantage.StoreChild STORE open");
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
    if (n % 4 == 0)
    {
        using var batch = store.BeginBatch();
        for (int g = 0; g < 7; g++)
        {
            store.SetInt("g" + g.ToString(CultureInfo.InvariantCulture), n);
        }

        store.SetInt("gcash", n);
        batch.Commit();
    }

    Console.Out.WriteLine(text);
}

return 0;
