namespace Pilfer.Engine.Content;

/// <summary>A data file that cannot be used: names the file, the place inside it and what is wrong.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string where, string problem, Exception? inner = null)
        : base(Format(file, where, problem), inner)
    {
        File = file;
        Where = where;
        Problem = problem;
    }

    public string File { get; }

    /// <summary>Path of the offending value inside the file, e.g. <c>boxes[2].size</c>; empty for the whole file.</summary>
    public string Where { get; }

    public string Problem { get; }

    private static string Format(string file, string where, string problem) =>
        string.IsNullOrEmpty(where) ? $"{file}: {problem}" : $"{file}: {where}: {problem}";
}
