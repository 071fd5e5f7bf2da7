using System.Security.Cryptography;
using System.Text;
using Vantorix.Game.Core;

namespace Vantorix.Game.Replay;

/// <summary>
/// The version a replay is played by: the game's version and a fingerprint of what decides a fight
/// (the game's and the engine's compiled code, the level files and the fighter templates), so a replay
/// made by another build, even of the same version, is refused instead of playing out differently.
/// <see cref="Current"/> is worked out once a run.
/// </summary>
public sealed class ReplayVersion
{
    private string? _text;

    public static string Current => World.Current.Part<ReplayVersion>()._text ??= make();

    private static string make()
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var t in new[] { typeof(ReplayVersion), typeof(GameHost) })
            sha.AppendData(t.Assembly.ManifestModule.ModuleVersionId.ToByteArray());
        string data = FolderResources.FindDataFolder();
        foreach (var dir in new[] { "Level", "Level2", "fighters" })
        {
            string root = Path.Combine(data, dir);
            if (!Directory.Exists(root)) continue;
            foreach (var f in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                sha.AppendData(Encoding.UTF8.GetBytes(Path.GetRelativePath(data, f).Replace('\\', '/')));
                sha.AppendData(File.ReadAllBytes(f));
            }
        }
        return GameVersion.Text + "+" + Convert.ToHexString(sha.GetHashAndReset())[..10].ToLowerInvariant();
    }
}
