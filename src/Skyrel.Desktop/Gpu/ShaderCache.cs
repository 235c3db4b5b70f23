using Raylib_cs;
using Material = Skyrel.Engine.Material;

namespace Skyrel.Desktop;

/// <summary>Compiles the pack's shaders at first use, once for each set of keywords.</summary>
internal sealed class ShaderCache
{
    private const string Version = "#version 330\n";
    private const string VertexAddress = "shaders/quad";
    private const string CommonAddress = "shaders/common";

    private readonly List<(string Shader, string[] Keywords, ShaderProgram Program)> m_Compiled = [];
    private readonly ShaderProgram m_Default = Compile("default", []);

    /// <summary>A shader that is missing or broken is reported once, and the default one draws in its place.</summary>
    public ShaderProgram For(Material? material)
    {
        if (material?.Shader is not { } name)
            return m_Default;

        foreach (var (shader, keywords, program) in m_Compiled)
        {
            if (shader == name && material.Keywords.SequenceEqual(keywords))
                return program;
        }

        var compiled = m_Default;
        try
        {
            compiled = Compile(name, [.. material.Keywords]);
        }
        catch (ContentException exception)
        {
            // The store has told of a damaged file already.
            if (!exception.IsDamage)
                EngineConsole.Error(exception.Message);
        }

        m_Compiled.Add((name, [.. material.Keywords], compiled));
        return compiled;
    }

    private static ShaderProgram Compile(string name, string[] keywords)
    {
        string address = ShaderSource.AddressOf(name);
        string defines = string.Concat(keywords.Select(keyword => $"#define {keyword}\n"));
        string fragment = $"{Version}{defines}{Source(CommonAddress)}\n#line 1\n{Source(address)}";

        // The compiler's own messages come only as warnings.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var program = ShaderProgram.Compile(Version + Source(VertexAddress), fragment);
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        return program ?? throw new ContentException($"{address}: the shader does not compile.");
    }

    private static string Source(string address) => AssetStore.Require<ShaderSource>(address).Text;
}
