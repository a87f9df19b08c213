using System.Security.Cryptography;

namespace ObstacleRun.Game.Course;

/// <summary>A short name of a course file's exact bytes: the first 8 bytes of its SHA-256, as 16 lower-case hex digits.</summary>
public static class CourseHash
{
    public const int Length = 16;

    public static string Of(ReadOnlySpan<byte> fileBytes)
    {
        Span<byte> digest = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(fileBytes, digest);
        return Convert.ToHexStringLower(digest[..(Length / 2)]);
    }

    /// <summary>Whether <paramref name="text"/> has the form of a hash (safe as a file name).</summary>
    public static bool IsValid(string? text)
    {
        if (text is not { Length: Length }) return false;
        foreach (char c in text)
            if (c is not ((>= '0' and <= '9') or (>= 'a' and <= 'f'))) return false;
        return true;
    }
}
