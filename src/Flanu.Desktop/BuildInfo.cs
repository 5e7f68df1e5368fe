using System.Reflection;

namespace Flanu.Desktop;

/// <summary>
/// The game's version, from the one place it is set: the Desktop project's &lt;Version&gt;. The
/// log's first line and <c>--version</c> both print it.
/// </summary>
public static class BuildInfo
{
    public static string Version { get; } =
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(BuildInfo).Assembly.GetName().Version?.ToString(3)
        ?? "0.0.0";
}
