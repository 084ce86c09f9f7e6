using System.Numerics;
using Raylib_cs;

namespace Boutique.Desktop;

/// <summary>
/// The one shader of the world: flat shading from screen-space derivatives (every face lit as one),
/// a directional light, a sky-to-ground ambient and per-instance colour. Each instance's colour
/// rides in the spare last column of its model matrix, so one instanced draw serves every colour.
/// </summary>
internal sealed class LitShader : IDisposable
{
    const string Vertex = @"#version 330
in vec3 vertexPosition;
in vec4 vertexColor;
in mat4 instanceTransform;
uniform mat4 mvp;
out vec3 fragWorld;
out vec4 fragColor;
out vec2 fragLight;
void main()
{
    mat4 m = instanceTransform;
    vec4 pk = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
    m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
    float alpha = floor(pk.w / 1024.0);
    float rest = pk.w - alpha * 1024.0;
    float emission = floor(rest / 2.0);
    float unlit = rest - emission * 2.0;
    vec4 world = m * vec4(vertexPosition, 1.0);
    fragWorld = world.xyz;
    fragColor = vec4(pk.rgb, alpha / 255.0) * vertexColor;
    fragLight = vec2(emission / 255.0, unlit);
    gl_Position = mvp * world;
}";

    const string Fragment = @"#version 330
in vec3 fragWorld;
in vec4 fragColor;
in vec2 fragLight;
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambientColor;
out vec4 finalColor;
void main()
{
    vec3 n = normalize(cross(dFdy(fragWorld), dFdx(fragWorld)));
    float diffuse = max(dot(n, -lightDir), 0.0);
    // Faces turned up catch more of the sky than faces turned down.
    vec3 ambient = ambientColor * mix(0.72, 1.12, n.y * 0.5 + 0.5);
    vec3 lit = fragColor.rgb * (ambient + lightColor * diffuse * 0.62) + fragColor.rgb * fragLight.x;
    vec3 rgb = fragLight.y > 0.5 ? fragColor.rgb : lit;
    finalColor = vec4(min(rgb, vec3(1.0)), fragColor.a);
}";

    public Shader Shader { get; }
    public Material Material { get; }
    /// <summary>Where the instance matrix attribute starts (it takes four locations) and where the projection goes.</summary>
    public int InstanceLocation { get; }
    public int MvpLocation { get; }
    readonly int lightDirLoc, lightColorLoc, ambientLoc;

    public unsafe LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (Shader.Locs == null || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The world shader did not compile on this OpenGL driver (OpenGL 3.3 is needed)");
        // raylib 5.5 binds the instance matrices at the model-matrix location but never looks the attribute up itself.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(Shader, "mvp");
        InstanceLocation = Shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        MvpLocation = Shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
        lightDirLoc = Raylib.GetShaderLocation(Shader, "lightDir");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientLoc = Raylib.GetShaderLocation(Shader, "ambientColor");
        var mat = Raylib.LoadMaterialDefault();
        mat.Shader = Shader;
        Material = mat;
    }

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        var d = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : -Vector3.UnitY;
        Raylib.SetShaderValue(Shader, lightDirLoc, d, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColorLoc, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientLoc, ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// One instance as the shader reads it: a row-vector world matrix, whose memory is the column-major
    /// mat4 of OpenGL, with colour, opacity, emission and the unlit flag packed into the column the shader
    /// clears again.
    /// </summary>
    public static Matrix4x4 Pack(in Matrix4x4 world, Vector4 color, float emission, bool unlit)
    {
        var m = world;
        m.M14 = color.X; m.M24 = color.Y; m.M34 = color.Z;
        float a = MathF.Round(Math.Clamp(color.W, 0f, 1f) * 255f);
        float e = MathF.Round(Math.Clamp(emission, 0f, 1f) * 255f);
        m.M44 = a * 1024f + e * 2f + (unlit ? 1f : 0f);
        return m;
    }

    /// <summary>What the shader makes of an opaque face, worked out on the CPU (for checking screenshots).</summary>
    public static Vector3 Shade(Vector3 color, Vector3 normal, Vector3 lightDirection, Vector3 lightColor, Vector3 ambientColor, float emission = 0f)
    {
        var n = Vector3.Normalize(normal);
        var l = lightDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(lightDirection) : -Vector3.UnitY;
        float diffuse = MathF.Max(Vector3.Dot(n, -l), 0f);
        var ambient = ambientColor * (0.72f + (1.12f - 0.72f) * (n.Y * 0.5f + 0.5f));
        var lit = color * (ambient + lightColor * diffuse * 0.62f) + color * emission;
        return Vector3.Min(lit, Vector3.One);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
