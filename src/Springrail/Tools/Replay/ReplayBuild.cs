using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using VellUtils.Templates.HyperCasual;

namespace Springrail.Tools.Replay;

/// <summary>
/// Which build is running, as a replay records it. The id hashes the module ids of the game's own assemblies, which a
/// deterministic build keeps equal for equal code, so a replay is refused by a build whose code differs.
/// </summary>
public static class ReplayBuild
{
    /// <summary>The game's informational version.</summary>
    public static string Version { get; } =
        typeof(ReplayBuild).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>16 hex digits naming the code of this build.</summary>
    public static string Id { get; } = ComputeId();

    static string ComputeId()
    {
        var ids = new StringBuilder();
        foreach (var assembly in new[] { typeof(ReplayBuild).Assembly, typeof(GameManager).Assembly, typeof(Engine.Engine).Assembly })
        {
            ids.Append(assembly.ManifestModule.ModuleVersionId.ToString("N"));
        }

        return Convert.ToHexStringLower(SHA256.HashData(Encoding.ASCII.GetBytes(ids.ToString())), 0, 8);
    }
}
