using System.Security.Cryptography;
using System.Text;

namespace NightHorde.Engine;

/// <summary>A fingerprint of a content folder: every file's path and bytes. Any change to a table, map or asset changes it.</summary>
public static class ContentHash
{
    /// <summary>Hex SHA-256 over the files under <paramref name="folder"/>, in ordinal order of their relative paths.</summary>
    public static string Compute(string folder)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var root = Path.GetFullPath(folder);
        var files = Directory.GetFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);
        foreach (var relative in files)
        {
            sha.AppendData(Encoding.UTF8.GetBytes(relative));
            sha.AppendData([0]);
            var bytes = File.ReadAllBytes(Path.Combine(root, relative));
            sha.AppendData(BitConverter.GetBytes((long)bytes.Length));
            sha.AppendData(bytes);
        }

        return Convert.ToHexStringLower(sha.GetHashAndReset());
    }
}
