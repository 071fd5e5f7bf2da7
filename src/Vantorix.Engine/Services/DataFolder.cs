namespace Vantorix.Engine.Services;

/// <summary>Where the profile lives: $VANTORIX_DATA_DIR, else --data-dir, else the per-user data folder.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "VANTORIX_DATA_DIR";

    /// <summary>Resolves the folder and creates it if missing.</summary>
    public static string Resolve(string? dataDirOption = null)
    {
        string? dir = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (string.IsNullOrWhiteSpace(dir)) dir = dataDirOption;
        if (string.IsNullOrWhiteSpace(dir))
        {
            string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
                Environment.SpecialFolderOption.DoNotVerify);
            if (string.IsNullOrEmpty(root))
                root = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            dir = System.IO.Path.Combine(root, "Vantorix");
        }
        dir = System.IO.Path.GetFullPath(dir);
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>The value of "--data-dir DIR" or "--data-dir=DIR" in <paramref name="args"/>, or null.</summary>
    public static string? OptionFromArgs(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--data-dir") return i + 1 < args.Count ? args[i + 1] : null;
            if (args[i].StartsWith("--data-dir=", StringComparison.Ordinal)) return args[i]["--data-dir=".Length..];
        }
        return null;
    }
}
