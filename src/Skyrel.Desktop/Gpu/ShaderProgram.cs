/*
 * Compiles a shader and finds its inputs by searching the source text for uniform declarations,
 * keeping each one's location, type and initial value. Use enables the program and sets every
 * input anew for each batch, so no value is left over from the batch before. It must run before
 * the batch is drawn, and it gets GPU textures through the cache that the caller passes.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Skyrel.Desktop;

/// <summary>A compiled shader, which fills its inputs from a batch's overrides, its material or the default.</summary>
internal sealed unsafe partial class ShaderProgram
{
    private static readonly ShaderProperty s_MainTexture = "_MainTex";
    private static readonly ShaderProperty s_Time = "_Time";
    private static readonly ShaderProperty s_ScreenSize = "_ScreenSize";

    private readonly uint m_Id;
    private readonly List<Input> m_Inputs = [];

    private ShaderProgram(Shader shader, string source)
    {
        m_Id = shader.Id;
        foreach (Match match in UniformPattern().Matches(source))
        {
            string name = match.Groups["name"].Value;
            int location = Raylib.GetShaderLocation(shader, name);
            var type = TypeOf(match.Groups["type"].Value);
            // The location is negative for a uniform that the GLSL compiler dropped because
            // nothing reads it.
            if (location >= 0)
                m_Inputs.Add(new Input(name, location, type, DefaultOf(match.Groups["value"].Value)));
        }
    }

    /// <returns>Null if it does not compile.</returns>
    public static ShaderProgram? Compile(string vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // Raylib may hand back its own default shader when a source fails, so that id means
        // failure just as 0 does.
        return shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault() ? null : new ShaderProgram(shader, vertex + fragment);
    }

    public void Use(in DrawBatch batch, TextureCache textures)
    {
        Rlgl.EnableShader(m_Id);
        int slot = 0;
        foreach (var input in m_Inputs)
        {
            var (_, value, texture) = ValueOf(input, batch);
            if (input.Type == ShaderUniformDataType.Sampler2D)
            {
                // The slot is made active before IdOf runs, since an upload there binds to the
                // active slot and would otherwise replace the previous sampler's texture. The
                // sampler's value is its slot number: 0 for the first, 1 for the next.
                Rlgl.ActiveTextureSlot(slot);
                Rlgl.EnableTexture(textures.IdOf(texture ?? Texture.White));
                value.X = slot++;
            }

            int whole = (int)value.X;
            bool isWhole = input.Type is ShaderUniformDataType.Int or ShaderUniformDataType.Sampler2D;
            Rlgl.SetUniform(input.Location, isWhole ? &whole : &value, (int)input.Type, 1);
        }

        Rlgl.ActiveTextureSlot(0);
    }

    private static PropertyBlock.Entry ValueOf(in Input input, in DrawBatch batch)
    {
        // The first source that has the property wins. The three built-in names come before all
        // others, so neither overrides nor a material can replace them.
        var property = input.Property;
        if (property == s_MainTexture)
            return new(property, default, batch.Texture);

        if (property == s_Time)
            return new(property, new Vector4(Scene.TimeSinceLoad), null);

        if (property == s_ScreenSize)
            return new(property, new Vector4(Screen.Width, Screen.Height, 0, 0), null);

        if (batch.Overrides != null && batch.Overrides.TryGet(property, out var entry))
            return entry;

        if (batch.Material != null && batch.Material.Properties.TryGet(property, out entry))
            return entry;

        return new(property, input.Default, null);
    }

    private static ShaderUniformDataType TypeOf(string glsl) => glsl switch
    {
        "float" => ShaderUniformDataType.Float,
        "vec2" => ShaderUniformDataType.Vec2,
        "vec3" => ShaderUniformDataType.Vec3,
        "vec4" => ShaderUniformDataType.Vec4,
        "int" => ShaderUniformDataType.Int,
        _ => ShaderUniformDataType.Sampler2D,
    };

    // The GPU applies an initialiser only once, but every batch that sets no value must get it back.
    private static Vector4 DefaultOf(string initialiser)
    {
        // The last number fills the components that are left: vec4(0.5, 1) gives 0.5, 1, 1, 1, and
        // a lone 2 gives 2 four times. Without a number all stay zero.
        var numbers = NumberPattern().Matches(initialiser);
        Vector4 value = default;
        for (int i = 0; i < 4 && numbers.Count > 0; i++)
            value[i] = float.Parse(numbers[Math.Min(i, numbers.Count - 1)].Value, CultureInfo.InvariantCulture);

        return value;
    }

    /// <summary>
    /// Takes one name a declaration, at the start of a line; an array or a list of names does not
    /// match and gets no input. A type added here needs its case in TypeOf, which takes the rest
    /// for samplers.
    /// </summary>
    [GeneratedRegex(@"^\s*uniform\s+(?<type>float|int|vec[234]|sampler2D)\s+(?<name>\w+)\s*(=(?<value>[^;]*))?;",
        RegexOptions.Multiline)]
    private static partial Regex UniformPattern();

    /// <summary>
    /// The look-behind skips digits inside a word, so vec3(1) yields 1 and not 3.
    /// </summary>
    [GeneratedRegex(@"(?<![\w.])-?(\d+\.?\d*|\.\d+)([eE][-+]?\d+)?")]
    private static partial Regex NumberPattern();

    private readonly record struct Input(ShaderProperty Property, int Location, ShaderUniformDataType Type, Vector4 Default);
}
