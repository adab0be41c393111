/*
 * Compiles one vertex and fragment program, looks up its uniform locations once, and writes values
 * to it through small setters. The constructor needs an open window, since Raylib compiles in the
 * current OpenGL context. Uniforms keep their values until written again, so scene, light and
 * material settings hold for the draws that follow and must be set before the draw they are meant
 * for. Per-instance data goes another way: WithTint packs a colour into the model matrix, and the
 * vertex stage unpacks it.
 */
using System.Numerics;
using Raylib_cs;

namespace MetroStriker.Platform.Desktop;

/// <summary>
/// The one lit shader: a directional light, ambient light, up to four point lights and exp2
/// fog, or the plain colour for unlit materials. It is drawn instanced (the per-instance model
/// matrix arrives as the attribute "instanceTransform"); a single object is a batch of one.
/// An affine model matrix always ends in the row (0, 0, 0, 1), so that row carries the
/// instance's colour instead (see <see cref="WithTint"/>): views of one mesh and look share a
/// draw call whatever their colours.
/// </summary>
internal sealed unsafe class LitShader
{
    /// <summary>
    /// Must equal the array sizes written as 4 in the fragment source; raising this alone would let
    /// pointCount run the shader's loop past those arrays.
    /// </summary>
    public const int MaxPointLights = 4;

    /// <summary>
    /// The cofactor matrix keeps normals perpendicular under uneven scale: scaling by (2, 1, 1)
    /// gives diag(1, 2, 2), which is the inverse transpose times the determinant 2. A matrix
    /// mirrored in z has a negative determinant, so without sign(det) its normals would point
    /// inward. The bottom row is reset before the position is transformed, or the colour would end
    /// up in world.w.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec2 tiling;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            // The bottom row is the instance's colour; the transform itself is affine.
            vec4 tint = vec4(instanceTransform[0].w, instanceTransform[1].w, instanceTransform[2].w, instanceTransform[3].w);
            mat4 model = instanceTransform;
            model[0].w = 0.0; model[1].w = 0.0; model[2].w = 0.0; model[3].w = 1.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            mat3 m = mat3(model);
            // Cofactor matrix: the inverse transpose up to the determinant's size and sign.
            mat3 cof = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            float det = dot(m[0], cof[0]);
            fragNormal = normalize(cof * vertexNormal * sign(det));
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * tiling;
            fragColor = vertexColor * tint;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Glowing pixels return early, so they get neither light nor fog. Ambient runs from 0.7 on a
    /// downward face to 1.0 on an upward one. Point lights fade with the square of the remaining
    /// range: at half range, 0.5 * 0.5 = 0.25. For fog, density 0.02 at distance 50 gives fd = 1
    /// and f = 0.37, so 37% of the lit colour remains.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float unlit;
        uniform float twoSided;
        uniform float alphaGlow;
        uniform int pointCount;
        uniform vec3 pointPos[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse;
            vec4 base = texel * fragColor;
            bool glow = unlit > 0.5;
            // Merged static geometry is opaque: its vertex alpha says lit (1) or glowing (0).
            if (alphaGlow > 0.5) { glow = fragColor.a < 0.5; base.a = texel.a; }
            if (glow) { finalColor = base; return; }
            vec3 n = normalize(fragNormal);
            // Two-sided surfaces are lit on the side the viewer sees, whichever way they were wound.
            if (twoSided > 0.5 && dot(n, viewPos - fragPosition) < 0.0) n = -n;
            vec3 light = ambient * (0.85 + 0.15 * n.y) + lightColor * max(dot(n, -lightDir), 0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPos[i] - fragPosition;
                float dist = length(d);
                float att = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                light += pointColor[i] * att * att * max(dot(n, d / max(dist, 0.0001)), 0.0);
            }
            float fd = fogDensity * length(viewPos - fragPosition);
            float f = clamp(exp(-fd * fd), 0.0, 1.0);
            finalColor = vec4(mix(fogColor, base.rgb * light, f), base.a);
        }
        """;

    private readonly int lightDir, lightColor, ambient, viewPos, fogColor, fogDensity, unlit, twoSided, tiling, alphaGlow;
    /// <summary>
    /// For the three arrays this is the location of the first element; SetPointLights writes n
    /// elements from there.
    /// </summary>
    private readonly int pointCount, pointPos, pointColor, pointRange;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The lit shader did not compile.");
        // Raylib's instanced drawing reads the per-instance matrix's location from the MatrixModel
        // slot, so an attribute location goes where a uniform's would be. Locs is a native
        // pointer, so copies of the Shader struct see this write too.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        lightDir = Loc("lightDir"); lightColor = Loc("lightColor"); ambient = Loc("ambient"); viewPos = Loc("viewPos");
        fogColor = Loc("fogColor"); fogDensity = Loc("fogDensity"); unlit = Loc("unlit"); twoSided = Loc("twoSided"); tiling = Loc("tiling");
        alphaGlow = Loc("alphaGlow");
        pointCount = Loc("pointCount"); pointPos = Loc("pointPos"); pointColor = Loc("pointColor"); pointRange = Loc("pointRange");
    }

    public Shader Shader { get; }

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>
    /// Vectors are in OpenGL space, already mirrored in z. The light direction is the way the light
    /// travels, (0, -1, 0) for straight down, and must have unit length because the shader does not
    /// normalise it.
    /// </summary>
    public void SetScene(Vector3 glLightDir, Vector3 light, Vector3 ambientLight, Vector3 glViewPos, Vector3 fog, float density)
    {
        Set(lightDir, glLightDir); Set(lightColor, light); Set(ambient, ambientLight);
        Set(viewPos, glViewPos); Set(fogColor, fog);
        Raylib.SetShaderValue(Shader, fogDensity, density, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Lights beyond the first four are dropped, so the caller's order decides which count. The
    /// number comes from the positions alone; colours and ranges are read through pointers and must
    /// be at least as long.
    /// </summary>
    public void SetPointLights(ReadOnlySpan<Vector3> glPositions, ReadOnlySpan<Vector3> colors, ReadOnlySpan<float> ranges)
    {
        int n = Math.Min(MaxPointLights, glPositions.Length);
        Raylib.SetShaderValue(Shader, pointCount, n, ShaderUniformDataType.Int);
        // The zero count is already written, so the shader skips its loop and old array values do
        // no harm.
        if (n == 0) return;
        fixed (Vector3* p = glPositions) Raylib.SetShaderValueV(Shader, pointPos, p, ShaderUniformDataType.Vec3, n);
        fixed (Vector3* c = colors) Raylib.SetShaderValueV(Shader, pointColor, c, ShaderUniformDataType.Vec3, n);
        fixed (float* r = ranges) Raylib.SetShaderValueV(Shader, pointRange, r, ShaderUniformDataType.Float, n);
    }

    /// <summary>On for merged static geometry: each vertex's alpha says whether it glows (0) or is lit (1).</summary>
    public void SetAlphaGlow(bool on) => Raylib.SetShaderValue(Shader, alphaGlow, on ? 1f : 0f, ShaderUniformDataType.Float);

    /// <summary>
    /// Flags travel as floats, which the shader compares with 0.5. The two-sided flag only turns
    /// normals toward the viewer; face culling is separate state.
    /// </summary>
    public void SetMaterial(bool isUnlit, bool isTwoSided, Vector2 uvTiling)
    {
        Raylib.SetShaderValue(Shader, unlit, isUnlit ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, twoSided, isTwoSided ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, tiling, uvTiling, ShaderUniformDataType.Vec2);
    }

    /// <summary>A Raylib model matrix (affine) with <paramref name="tint"/> in its bottom row, as the shader reads it.</summary>
    public static Matrix4x4 WithTint(Matrix4x4 glModel, Rendering.Color tint)
    {
        // Row four reaches the shader as the w of each column, so M42 is instanceTransform[1].w,
        // the green. Do this last: the result is no longer affine and cannot be multiplied
        // further. The matrix is passed by value, so the caller's stays unchanged.
        glModel.M41 = tint.R; glModel.M42 = tint.G; glModel.M43 = tint.B; glModel.M44 = tint.A;
        return glModel;
    }

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
}
