using System.Reflection;

namespace Vantorix.Art.Baking;

/// <summary>
/// Which painter this is: a hash of the art's source files, written into the assembly by its build. Baked
/// pictures and sounds carry the version that made them; the game uses them only while the two agree.
/// </summary>
public static class PainterVersion
{
    public static string Current { get; } =
        typeof(PainterVersion).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "PainterVersion")?.Value ?? "unknown";
}
