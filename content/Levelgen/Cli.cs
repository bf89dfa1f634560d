/*
 * Turns the command line into one generation run and an exit code. Run reads the options, settles
 * the root folder and lets Generator produce the files before it touches the disk. With --check
 * the result goes to Generator.Stale for comparison; otherwise it is written below the root. A
 * RecipeException ends the run before the write loop, so a recipe fault leaves the existing files
 * as they were.
 */
namespace Vantage.Levelgen;

/// <summary>The command line: writes the files the recipes give, or with --check only compares them.</summary>
public static class Cli
{
    /// <summary>Runs with <paramref name="args"/>; 0 done (or nothing stale), 1 a recipe fault or a stale file, 2 bad options.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors, string? start = null)
    {
        string? root = null;
        bool check = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--check":
                    check = true;
                    break;
                // The guard wants a value after the option, so a trailing "--root" falls through
                // to the default case and ends with 2.
                case "--root" when i + 1 < args.Length:
                    root = args[++i];
                    break;
                default:
                    errors.WriteLine($"Levelgen: unknown option \"{args[i]}\"; use [--check] [--root DIR].");
                    return 2;
            }
        }

        root ??= Generator.FindRoot(start ?? Directory.GetCurrentDirectory());
        if (root is null)
        {
            errors.WriteLine("Levelgen: no content/layouts above the current folder; give --root DIR.");
            return 2;
        }

        IReadOnlyList<GeneratedFile> files;
        try
        {
            files = Generator.Generate(root);
        }
        catch (RecipeException e)
        {
            errors.WriteLine(e.Message);
            return 1;
        }

        if (check)
        {
            var stale = Generator.Stale(root, files);
            foreach (string path in stale)
            {
                errors.WriteLine($"Levelgen: {path} differs from what the recipes give; run Levelgen.");
            }

            return stale.Count == 0 ? 0 : 1;
        }

        foreach (var file in files)
        {
            string path = Path.Combine(root, file.Path);
            // WriteAllText does not create folders, so the target's folder has to exist first.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, file.Text);
        }

        output.WriteLine($"Levelgen: wrote {files.Count} files.");
        return 0;
    }
}
