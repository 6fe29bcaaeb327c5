using System.Numerics;
using Raylib_cs;

namespace Larkspur.Engine.Raylib;

/// <summary>
/// The one shader of the world: vertex colour × tint, lit by a sun and a sky/ground ambient, with
/// an optional vertical wave for water. It draws through a material whose diffuse colour carries
/// the tint.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform mat4 matNormal;
        uniform float waveHeight;
        uniform float time;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 normal = normalize(mat3(matNormal) * vertexNormal);
            if (waveHeight != 0.0)
            {
                float phase = time * 1.8 + world.x * 1.6 + world.z * 1.1;
                world.y += waveHeight * sin(phase);
                float slope = waveHeight * cos(phase);
                normal = normalize(normal - vec3(1.6 * slope, 0.0, 1.1 * slope) * normal.y);
            }
            fragColor = vertexColor;
            fragNormal = normal;
            gl_Position = matProjection * matView * world;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float sun = max(dot(n, sunDirection), 0.0);
            vec3 light = mix(groundAmbient, skyAmbient, 0.5 + 0.5 * n.y) + sunColor * sun;
            vec4 baseColor = fragColor * colDiffuse;
            finalColor = vec4(min(baseColor.rgb * light, vec3(1.0)), baseColor.a);
        }
        """;

    private readonly Shader m_shader;
    private readonly int m_waveHeightLoc;
    private readonly int m_timeLoc;
    private Material m_material;
    private float m_lastWave = float.NaN;

    public LitShader()
    {
        m_shader = Rl.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsValid = Rl.IsShaderValid(m_shader) && m_shader.Id != Rlgl.GetShaderIdDefault();
        m_waveHeightLoc = Rl.GetShaderLocation(m_shader, "waveHeight");
        m_timeLoc = Rl.GetShaderLocation(m_shader, "time");

        // Sun from the upper left, a little from the camera's side, in the game's left-handed world.
        Vector3 sun = Vector3.Normalize(Handedness.DirectionToRaylib(new Vec3(-0.45f, 1f, -0.55f)));
        SetVec3("sunDirection", sun);
        SetVec3("sunColor", new Vector3(0.42f, 0.40f, 0.36f));
        SetVec3("skyAmbient", new Vector3(0.78f, 0.80f, 0.86f));
        SetVec3("groundAmbient", new Vector3(0.50f, 0.47f, 0.45f));

        m_material = Rl.LoadMaterialDefault();
        m_material.Shader = m_shader;
    }

    /// <summary>False when the GPU refused the shader; raylib then draws with its default one.</summary>
    public bool IsValid { get; }

    public Material Material => m_material;

    public void BeginFrame(float time)
    {
        Rl.SetShaderValue(m_shader, m_timeLoc, time, ShaderUniformDataType.Float);
        m_lastWave = float.NaN;
    }

    /// <summary>Sets the tint and the wave of the next draw.</summary>
    public void Prepare(Color tint, float waveHeight)
    {
        m_material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorBytes.ToRaylib(tint);
        if (waveHeight != m_lastWave)
        {
            Rl.SetShaderValue(m_shader, m_waveHeightLoc, waveHeight, ShaderUniformDataType.Float);
            m_lastWave = waveHeight;
        }
    }

    public void Dispose()
    {
        // Hand the material back its default shader so each of ours is unloaded exactly once.
        m_material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Rl.UnloadMaterial(m_material);
        Rl.UnloadShader(m_shader);
    }

    private void SetVec3(string name, Vector3 value) =>
        Rl.SetShaderValue(m_shader, Rl.GetShaderLocation(m_shader, name), value, ShaderUniformDataType.Vec3);
}
