using System.Security.Cryptography;
using System.Text;

namespace Skyrel.Framework;

/// <summary>DES in ECB mode with PKCS#7 padding, for data in that format. It is too weak to keep a secret.</summary>
public sealed class DESEncrypt : IDisposable
{
    private readonly DES m_Des = DES.Create();

    /// <param name="key">Eight ASCII characters.</param>
    public DESEncrypt(string key) => m_Des.Key = Encoding.ASCII.GetBytes(key);

    public byte[]? Encrypt(byte[]? bytes) => Encrypt(bytes, 0, bytes?.Length ?? 0);

    /// <returns>Null on any failure.</returns>
    public byte[]? Encrypt(byte[]? bytes, int offset, int count) => Transform(bytes, offset, count, encrypt: true);

    public byte[]? Decipher(byte[]? bytes) => Decipher(bytes, 0, bytes?.Length ?? 0);

    /// <returns>Null on any failure, such as bad padding.</returns>
    public byte[]? Decipher(byte[]? bytes, int offset, int count) => Transform(bytes, offset, count, encrypt: false);

    public void Dispose() => m_Des.Dispose();

    private byte[]? Transform(byte[]? bytes, int offset, int count, bool encrypt)
    {
        if (bytes is null)
            return null;

        try
        {
            ReadOnlySpan<byte> input = bytes.AsSpan(offset, count);
            return encrypt ? m_Des.EncryptEcb(input, PaddingMode.PKCS7) : m_Des.DecryptEcb(input, PaddingMode.PKCS7);
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException)
        {
            return null;
        }
    }
}
