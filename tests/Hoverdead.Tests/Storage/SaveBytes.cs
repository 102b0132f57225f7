using System.Security.Cryptography;
using System.Text;

namespace Hoverdead.Tests.Storage;

/// <summary>Hand-built save files, for damage that a checksum alone would not catch.</summary>
public static class SaveBytes
{
    public static byte[] WithValidChecksum(string payload)
    {
        byte[] body = Encoding.ASCII.GetBytes(payload);
        string header = $"HOVERDEAD-SAVE 1 {body.Length} {Convert.ToHexStringLower(SHA256.HashData(body))}\n";
        return Encoding.ASCII.GetBytes(header).Concat(body).ToArray();
    }
}
