using System.Security.Cryptography;
using System.Text;

namespace Skyrel.Content;

/// <summary>The publisher's key pair, kept in a PEM file.</summary>
public static class SigningKey
{
    /// <summary>A file that is there is never replaced: installed clients trust its key and no other.</summary>
    public static ECDsa LoadOrCreate(string file)
    {
        if (!File.Exists(file))
            OutputGuard.Naming(file, () => Create(file));

        var key = ECDsa.Create();
        try
        {
            key.ImportFromPem(File.ReadAllText(file));

            // A public key imports too, but cannot sign.
            key.SignData([], HashAlgorithmName.SHA256);
            return key;
        }
        catch (Exception exception) when (exception is ArgumentException or CryptographicException)
        {
            key.Dispose();
            throw new ContentException($"{file} holds no private ECDSA key", exception);
        }
    }

    private static void Create(string file)
    {
        // Unbuffered, so that a write that failed is not tried again as the stream closes.
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, BufferSize = 0 };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        byte[] pem = Encoding.UTF8.GetBytes(key.ExportPkcs8PrivateKeyPem() + Environment.NewLine);
        var stream = new FileStream(file, options);
        try
        {
            FileSizeLimit.Guard(() =>
            {
                stream.Write(pem);
                stream.Flush(flushToDisk: true);
            });
        }
        catch (IOException)
        {
            // A part of a key would be refused by every later publish, so a write that fails leaves none.
            stream.Dispose();
            File.Delete(file);
            throw;
        }
        finally
        {
            stream.Dispose();
        }
    }
}
