using System.Security.Cryptography;
using System.Text;
using Vantage.Game;
using Vantage.Platform;

namespace Vantage.Play;

/// <summary>
/// Remembers which data files passed the boot check, so that a file is checked once per build of the program and
/// content of the data, not at every start. A file's key is the hash of its bytes together with everything its
/// check depends on: the project and asset lists, every template, and the engine and game assemblies. A marker file
/// named after the key is written once a boot found no fault at all; a folder that cannot be written only means
/// that every start checks everything.
/// </summary>
internal sealed class ValidationCache(string folder)
{
    /// <summary>Where the markers live by default: next to the program, so that a new build starts afresh.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "validated");

    /// <summary>Checks the files of <paramref name="data"/> not checked before in this form; the faults found.</summary>
    public IReadOnlyList<SceneDataException> Validate(SceneData data)
    {
        string shared = SharedHash(data.Folder);
        var checkedNow = new List<string>();
        var faults = data.ValidateAll(file =>
        {
            string? key = Key(data.Folder, file, shared);
            if (key is not null && File.Exists(Path.Combine(folder, key)))
            {
                return true;
            }

            if (key is not null)
            {
                checkedNow.Add(key);
            }

            return false;
        });

        // A fault in a template may surface under a scene's check, so one fault trusts nothing of this boot.
        if (faults.Count == 0)
        {
            Remember(checkedNow);
        }

        return faults;
    }

    private void Remember(List<string> keys)
    {
        try
        {
            Directory.CreateDirectory(folder);
            foreach (string key in keys)
            {
                File.WriteAllBytes(Path.Combine(folder, key), []);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not remembered: the next start checks these files again.
        }
    }

    private static string? Key(string dataFolder, string relative, string shared)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(Path.Combine(dataFolder, relative));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(Encoding.UTF8.GetBytes($"{shared}\n{relative}\n"));
        hash.AppendData(bytes);
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    private static string SharedHash(string dataFolder)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(Encoding.UTF8.GetBytes($"{typeof(Engine).Assembly.ManifestModule.ModuleVersionId}\n{GameAssembly.Assembly.ManifestModule.ModuleVersionId}\n"));
        var files = new List<string> { ProjectSettings.FileName, AssetCatalog.FileName };
        string templates = Path.Combine(dataFolder, "templates");
        if (Directory.Exists(templates))
        {
            files.AddRange(Directory.GetFiles(templates, "*.json").Select(p => "templates/" + Path.GetFileName(p)).Order(StringComparer.Ordinal));
        }

        foreach (string relative in files)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(relative + "\n"));
            try
            {
                hash.AppendData(File.ReadAllBytes(Path.Combine(dataFolder, relative)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                hash.AppendData("(missing)"u8);
            }
        }

        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }
}
