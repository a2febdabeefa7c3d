using System.Numerics;
using RL = Raylib_cs;

namespace Desktop;

/// <summary>
/// Vertex colours under one directional light (ambient plus diffuse), so each face of a voxel model
/// gets its own shade. Attribute and matrix names are the ones Raylib binds by itself.
/// </summary>
sealed class LitShader : IDisposable
{
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matNormal;

        out vec4 fragColor;
        out vec3 fragNormal;

        void main()
        {
            fragColor = vertexColor;
            fragNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        in vec3 fragNormal;

        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform float ambient;
        uniform float lit;
        uniform float vertexColorWeight;

        out vec4 finalColor;

        void main()
        {
            vec4 baseColor = mix(vec4(1.0), fragColor, vertexColorWeight) * colDiffuse;
            float len = length(fragNormal);
            float diffuse = len > 0.0 ? max(dot(fragNormal / len, -lightDirection), 0.0) : 1.0;
            float light = mix(1.0, ambient + (1.0 - ambient) * diffuse, lit);
            finalColor = vec4(baseColor.rgb * light, baseColor.a);
        }
        """;

    readonly int _lightDirection, _ambient, _lit, _vertexColorWeight;

    public RL.Material Material;

    public LitShader()
    {
        var shader = RL.Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!RL.Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The lit shader did not compile.");
        _lightDirection = RL.Raylib.GetShaderLocation(shader, "lightDirection");
        _ambient = RL.Raylib.GetShaderLocation(shader, "ambient");
        _lit = RL.Raylib.GetShaderLocation(shader, "lit");
        _vertexColorWeight = RL.Raylib.GetShaderLocation(shader, "vertexColorWeight");
        Material = RL.Raylib.LoadMaterialDefault();
        Material.Shader = shader;
    }

    /// <summary>Sets the light for this frame; <paramref name="direction"/> is the way the light travels, in Raylib's frame.</summary>
    public void SetLight(Vector3 direction, float ambient)
    {
        var d = Vector3.Normalize(direction);
        RL.Raylib.SetShaderValue(Material.Shader, _lightDirection, d, RL.ShaderUniformDataType.Vec3);
        RL.Raylib.SetShaderValue(Material.Shader, _ambient, ambient, RL.ShaderUniformDataType.Float);
    }

    /// <summary>Prepares one draw: the tint, whether light applies, whether vertex colours count.</summary>
    public unsafe void SetSurface(Engine.Color tint, bool lit, bool useVertexColors)
    {
        Material.Maps[(int)RL.MaterialMapIndex.Albedo].Color = ToRaylib(tint);
        RL.Raylib.SetShaderValue(Material.Shader, _lit, lit ? 1f : 0f, RL.ShaderUniformDataType.Float);
        RL.Raylib.SetShaderValue(Material.Shader, _vertexColorWeight, useVertexColors ? 1f : 0f, RL.ShaderUniformDataType.Float);
    }

    public static RL.Color ToRaylib(Engine.Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Frees the material and, with it, the shader.</summary>
    public void Dispose() => RL.Raylib.UnloadMaterial(Material);
}
