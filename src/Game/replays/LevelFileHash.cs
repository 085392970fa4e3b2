using System.Security.Cryptography;

namespace Pilfer.Game.Replays;

/// <summary>A level file's identity for recordings: the SHA-256 of its bytes, in hex.</summary>
public static class LevelFileHash
{
    public static string Of(string path) => Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(path)));

    /// <summary>The identity of a level in its harder form: its file and the harder rules (or the built-in rules when there is no file).</summary>
    public static string OfHarder(string path, string rulesPath)
    {
        byte[] level = File.ReadAllBytes(path);
        byte[] rules = File.Exists(rulesPath) ? File.ReadAllBytes(rulesPath) : "built-in"u8.ToArray();
        return Convert.ToHexStringLower(SHA256.HashData([.. level, .. "\n--harder--\n"u8, .. rules]));
    }

    public static string For(string path, bool harder) =>
        harder ? OfHarder(path, Pilfer.Engine.Content.ContentFolder.PathOf(Infrastructure.Levels.HarderForm.FileName)) : Of(path);
}
