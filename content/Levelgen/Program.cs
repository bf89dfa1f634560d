using Vantage.Levelgen;

// Writes the theme scenes and role templates from content/layouts; --check only compares.
string? root = null;
bool check = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--check":
            check = true;
            break;
        case "--root" when i + 1 < args.Length:
            root = args[++i];
            break;
        default:
            Console.Error.WriteLine($"Levelgen: unknown option \"{args[i]}\"; use [--check] [--root DIR].");
            return 2;
    }
}

root ??= Generator.FindRoot(Directory.GetCurrentDirectory());
if (root is null)
{
    Console.Error.WriteLine("Levelgen: no content/layouts above the current folder; give --root DIR.");
    return 2;
}

IReadOnlyList<GeneratedFile> files;
try
{
    files = Generator.Generate(root);
}
catch (RecipeException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

if (check)
{
    var stale = Generator.Stale(root, files);
    foreach (string path in stale)
    {
        Console.Error.WriteLine($"Levelgen: {path} differs from what the recipes give; run Levelgen.");
    }

    return stale.Count == 0 ? 0 : 1;
}

foreach (var file in files)
{
    string path = Path.Combine(root, file.Path);
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllText(path, file.Text);
}

Console.WriteLine($"Levelgen: wrote {files.Count} files.");
return 0;
