using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Pilfer.Desktop;

/// <summary>Which build of the program this is, for <c>--version</c> and the log's first line.</summary>
public static class BuildInfo
{
    /// <summary>Set by the release build (release/build): "trimmed" for the self-contained single file.</summary>
    private const string FlavorSwitch = "Pilfer.BuildFlavor";

    /// <summary>The version from version.props, e.g. "1.0.0".</summary>
    public static string Version { get; } =
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(BuildInfo).Assembly.GetName().Version?.ToString() ?? "unknown";

    /// <summary>"development", "trimmed release" or "native release" (compiled ahead of time).</summary>
    public static string Flavor { get; } = !RuntimeFeature.IsDynamicCodeSupported ? "native release"
        : AppContext.GetData(FlavorSwitch) is string flavor ? flavor + " release" : "development";

    /// <summary>The version with the build's flavor and platform, e.g. "1.0.0 (native release, linux-x64)".</summary>
    public static string Text { get; } = $"{Version} ({Flavor}, {RuntimeInformation.RuntimeIdentifier})";
}
