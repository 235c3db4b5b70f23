using System.Runtime.InteropServices;
using System.Text.Json;

namespace Skyrel.Engine;

/// <summary>A shader with its blend mode, input values and keywords.</summary>
public sealed class Material(string? shader = null)
{
    private readonly List<string> m_Keywords = [];

    /// <summary>The shader's path under "shaders/", such as "UI/UIGray"; null for plain drawing.</summary>
    public string? Shader { get; } = shader;

    public BlendMode Blend { get; set; }

    public PropertyBlock Properties { get; } = new();

    /// <summary>Inputs and keywords that switch the shader on. While all are zero or off, drawing is plain.</summary>
    /// <remarks>This keeps a model in the common batch except for the moments in which it shows an effect.</remarks>
    public ShaderProperty[] Switches { get; init; } = [];

    /// <summary>The keywords that are on, in ordinal order. The shader sees each as a preprocessor symbol.</summary>
    public ReadOnlySpan<string> Keywords => CollectionsMarshal.AsSpan(m_Keywords);

    /// <summary>Reads a material's own file, or one written in place in a template.</summary>
    public static Material FromJson(JsonElement json) => MaterialReader.Parse(json);

    public bool HasKeyword(string keyword) => m_Keywords.Contains(keyword);

    public void SetKeyword(string keyword, bool on)
    {
        int index = m_Keywords.BinarySearch(keyword, StringComparer.Ordinal);
        if (on && index < 0)
            m_Keywords.Insert(~index, keyword);
        else if (!on && index >= 0)
            m_Keywords.RemoveAt(index);
    }

    public Material Clone()
    {
        var copy = new Material(Shader) { Blend = Blend, Switches = Switches };
        copy.Properties.CopyFrom(Properties);
        copy.m_Keywords.AddRange(m_Keywords);
        return copy;
    }

    /// <summary>Whether the shader has to run for a drawable with these overrides.</summary>
    internal bool NeedsShader(PropertyBlock? overrides)
    {
        if (Shader == null)
            return false;

        foreach (var input in Switches)
        {
            var values = overrides?.Has(input) == true ? overrides : Properties;
            if (values.GetFloat(input) != 0 || HasKeyword(input.Name))
                return true;
        }

        return Switches.Length == 0;
    }

    /// <summary>Whether two materials run the same program on the same inputs, and so can share a batch.</summary>
    internal static bool ShadeAlike(Material? a, Material? b) => a == b || (a != null && b != null && a.Shader == b.Shader
        && a.Keywords.SequenceEqual(b.Keywords) && PropertyBlock.SameValues(a.Properties, b.Properties));
}
