using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Pilfer.Desktop;

/// <summary>Which build of the program this is, for <c>--version</c> and the log's first line.</summary>
public static class BuildInfo
{
    /// <summary>Set by the release build (release/build): "trimmed" for the self-contained single file.</summary>
    private const string FlavorSwitch = "Pilfer.BuildFlavor";

    /// <summary>The version with the commit it was built from, e.g. "1.0.0+5f1c…": what a recorded run is tied to.</summary>
    public static string Build { get; } =
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(BuildInfo).Assembly.GetName().Version?.ToString() ?? "unknown";

    /// <summary>The version from version.props alone, e.g. "1.0.0".</summary>
    public static string Version { get; } = Build.Split('+')[0];

    /// <summary>"development", "trimmed release" or "native release" (compiled ahead of time).</summary>
    public static string Flavor { get; } = !RuntimeFeature.IsDynamicCodeSupported ? "native release"
        : AppContext.GetData(FlavorSwitch) is string flavor ? flavor + " release" : "development";

    /// <summary>The version with the build's flavor and platform, e.g. "1.0.0 (native release, linux-x64)", as --version prints it.</summary>
    public static string Text { get; } = $"{Version} ({Flavor}, {RuntimeInformation.RuntimeIdentifier})";

    /// <summary>The same with the commit, for the log's first line.</summary>
    public static string LogText { get; } = $"{Build} ({Flavor}, {RuntimeInformation.RuntimeIdentifier})";
}
