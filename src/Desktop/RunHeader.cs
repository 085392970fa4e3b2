using System.Runtime.InteropServices;

namespace Pilfer.Desktop;

/// <summary>The log's first line: which build wrote it, on which system, runtime and graphics, for a bug report.</summary>
internal static class RunHeader
{
    public static string Describe(string version, string renderer) =>
        $"pilfer {version} on {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), " +
        $"{RuntimeInformation.FrameworkDescription}, OpenGL renderer: {renderer}";
}
