using System.Security.Cryptography;

namespace Skyrel.Content;

/// <summary>The publisher's key pair, kept in a PEM file.</summary>
public static class SigningKey
{
    /// <summary>A file that is there is never replaced: installed clients trust its key and no other.</summary>
    public static ECDsa LoadOrCreate(string file)
    {
        if (!File.Exists(file))
            Create(file);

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
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        using var writer = new StreamWriter(file, options);
        writer.WriteLine(key.ExportPkcs8PrivateKeyPem());
    }
}
