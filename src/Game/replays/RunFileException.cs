namespace Pilfer.Game.Replays;

/// <summary>A run recording that cannot be played, with the file's name and what is wrong.</summary>
public sealed class RunFileException : Exception
{
    public RunFileException(string file, string problem) : base($"{Path.GetFileName(file)}: {problem}")
    {
        FilePath = file;
        Problem = problem;
    }

    public string FilePath { get; }
    public string Problem { get; }
}
