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

    /// <summary>The keywords that are on, in ordinal order. The shader sees each as a preprocessor symbol.</summary>
    public IReadOnlyList<string> Keywords => m_Keywords;

    /// <summary>Reads a material's own file, or one written in place in a template.</summary>
    public static Material FromJson(JsonElement json) => MaterialReader.Parse(json);

    public static string AddressOfShader(string shader) => $"shaders/{shader}.frag";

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
        var copy = new Material(Shader) { Blend = Blend };
        copy.Properties.CopyFrom(Properties);
        copy.m_Keywords.AddRange(m_Keywords);
        return copy;
    }

    /// <summary>Whether two materials run the same program on the same inputs, and so can share a batch.</summary>
    internal static bool ShadeAlike(Material? a, Material? b)
    {
        if (a == b)
            return true;

        if (a == null || b == null || a.Shader != b.Shader || a.m_Keywords.Count != b.m_Keywords.Count)
            return false;

        for (int i = 0; i < a.m_Keywords.Count; i++)
        {
            if (a.m_Keywords[i] != b.m_Keywords[i])
                return false;
        }

        return PropertyBlock.SameValues(a.Properties, b.Properties);
    }
}
