using System.Security.Cryptography;

namespace Pilfer.Game.Replays;

/// <summary>A level file's identity for recordings: the SHA-256 of its bytes, in hex.</summary>
public static class LevelFileHash
{
    public static string Of(string path) => Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(path)));
}
