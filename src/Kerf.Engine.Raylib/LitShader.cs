/*
 * Compiles one GLSL program and feeds it the values that raylib does not set itself. The
 * constructor loads the program and looks up each custom uniform's location once; SetLight and
 * SetSurface then write through those locations. Uniform values stay in the program until
 * overwritten, so a draw uses whatever light and surface were set last. The shader lives on the
 * GPU and is held until Dispose.
 */
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kerf.Engine.Raylib;

/// <summary>
/// Our mesh shader: one directional light plus an ambient term, material colour times texture times vertex
/// colour, an unlit switch and an emission term. Light values are in raylib's space (see <see cref="Space"/>).
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// The attribute names, mvp and matNormal are raylib's default names, which it binds by itself;
    /// renaming one here would break that link.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The interpolated normal is renormalised, but lightDirection is used as given, so its length
    /// scales the diffuse term. With ambient 0.2, light 0.8 and a dot product of 0.5, light is 0.2
    /// + 0.4 = 0.6; emission 0.3 raises it to 0.9. Alpha is left unlit.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float unlit;
        uniform float emission;
        uniform vec2 textureScale;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord * textureScale) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 light = ambientColor + lightColor * diffuse;
            light = mix(light, vec3(1.0), unlit) + vec3(emission);
            finalColor = vec4(base.rgb * light, base.a);
        }
        """;

    private readonly int lightDirectionLoc;
    private readonly int lightColorLoc;
    private readonly int ambientLoc;
    private readonly int unlitLoc;
    private readonly int emissionLoc;
    private readonly int textureScaleLoc;

    public LitShader()
    {
        Shader = Rl.LoadShaderFromMemory(VertexSource, FragmentSource);
        lightDirectionLoc = Rl.GetShaderLocation(Shader, "lightDirection");
        lightColorLoc = Rl.GetShaderLocation(Shader, "lightColor");
        ambientLoc = Rl.GetShaderLocation(Shader, "ambientColor");
        unlitLoc = Rl.GetShaderLocation(Shader, "unlit");
        emissionLoc = Rl.GetShaderLocation(Shader, "emission");
        textureScaleLoc = Rl.GetShaderLocation(Shader, "textureScale");
    }

    public Shader Shader { get; }

    /// <summary>
    /// When compilation fails raylib hands back its default shader, which counts as valid but has
    /// no lightDirection, so its location of -1 gives the failure away.
    /// </summary>
    public bool IsValid => Rl.IsShaderValid(Shader) && lightDirectionLoc >= 0;

    /// <summary>The light of a camera pass; the direction is where the light travels, in raylib space.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        Rl.SetShaderValue(Shader, lightDirectionLoc, direction, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, lightColorLoc, color, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, ambientLoc, ambient, ShaderUniformDataType.Vec3);
    }

    public void SetSurface(Kerf.Engine.Material material)
    {
        // At 1 the mix replaces the computed light with plain white; emission is still added on
        // top.
        Rl.SetShaderValue(Shader, unlitLoc, material.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
        Rl.SetShaderValue(Shader, emissionLoc, Math.Clamp(material.Emission, 0f, 1f), ShaderUniformDataType.Float);
        // A uniform starts at zero, which would sample a single texture point, so this must be set
        // before drawing.
        Rl.SetShaderValue(Shader, textureScaleLoc, material.TextureScale, ShaderUniformDataType.Vec2);
    }

    public void Dispose() => Rl.UnloadShader(Shader);
}
