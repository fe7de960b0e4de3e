/*
 * Compiles the surface shader and feeds its uniforms. The constructor looks up each location once
 * and needs a live OpenGL context. SetScene then sets the values shared by a frame, and
 * SetEmission the one that varies by material. The matrices and diffuse colour are not set here:
 * raylib fills them in when it draws, through the entries written into the shader's location
 * table. Dispose releases the GPU program, after which the shader must not be used.
 */
using System.Numerics;
using Raylib_cs;

namespace Triad.Desktop.Rendering;

/// <summary>
/// The lit, instanced surface shader: wrapped diffuse from the sun, a sky-to-ground hemisphere ambient, a
/// faint rim, soft contact darkening near the ground, emission, and distance fog towards the sky colour.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    // Lighting runs per vertex: software GL pays per pixel far more than per vertex of these low-poly
    // shapes, and ground planes are subdivided so the fog still falls off smoothly across them.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float groundHeight;
        out vec3 litColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(instanceTransform) * vertexNormal);
            float diffuse = clamp(dot(n, -lightDirection) * 0.77 + 0.23, 0.0, 1.0);
            diffuse = diffuse * diffuse * (3.0 - 2.0 * diffuse);
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 toEye = viewPosition - world.xyz;
            float distanceSquared = dot(toEye, toEye);
            float edge = 1.0 - clamp(dot(n, toEye) * inversesqrt(distanceSquared), 0.0, 1.0);
            float rim = edge * edge * edge * 0.18;
            float occlusion = n.y > 0.95 ? 1.0 : mix(0.62, 1.0, clamp((world.y - groundHeight) * 1.43, 0.0, 1.0));
            vec3 lit = colDiffuse.rgb * (ambient * (0.62 * occlusion) + lightColor * (diffuse * 0.7)) + skyColor * rim + emission;
            float fog = 1.0 - exp(-distanceSquared * fogDensity * fogDensity);
            litColor = mix(lit, fogColor, fog);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The lit colour arrives interpolated from the vertices, fog included. Only alpha is taken
    /// from colDiffuse here, so fog does not change a surface's opacity.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 litColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(litColor, colDiffuse.a);
        }
        """;

    /// <summary>
    /// Uniform locations, looked up by name in the constructor; a renamed uniform in the shader
    /// source must be renamed there too.
    /// </summary>
    private readonly int emission;
    private readonly int lightDirection;
    private readonly int lightColor;
    private readonly int skyColor;
    private readonly int groundColor;
    private readonly int viewPosition;
    private readonly int fogColor;
    private readonly int fogDensity;
    private readonly int groundHeight;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The lit shader did not compile: the graphics driver needs OpenGL 3.3.");
        // Locs is a pointer to a table, so these writes reach it even though the Shader property
        // returns a copy of the struct.
        Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(Shader, "mvp");
        // Looked up as an attribute, not a uniform, because instanced drawing supplies one matrix
        // per instance. That also means mvp must hold only view and projection, as the shader
        // applies the instance matrix first.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = Raylib.GetShaderLocation(Shader, "colDiffuse");
        emission = Raylib.GetShaderLocation(Shader, "emission");
        lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        skyColor = Raylib.GetShaderLocation(Shader, "skyColor");
        groundColor = Raylib.GetShaderLocation(Shader, "groundColor");
        viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
        groundHeight = Raylib.GetShaderLocation(Shader, "groundHeight");
    }

    public Shader Shader { get; }

    /// <summary>Sets the frame's lighting; all vectors in raylib space.</summary>
    public void SetScene(Vector3 lightTravel, Vector3 light, Vector3 sky, Vector3 ground, Vector3 eye, Vector3 fog, float density, float groundY)
    {
        // The shader takes a unit vector, so the length is dropped here; a zero vector would turn
        // into NaN. A surface edge-on to the sun still gets 0.23 of diffuse light, smoothed to
        // about 0.13.
        Set(lightDirection, Vector3.Normalize(lightTravel));
        Set(lightColor, light);
        Set(skyColor, sky);
        Set(groundColor, ground);
        Set(viewPosition, eye);
        Set(fogColor, fog);
        // Fog grows with the square of distance times density: at density 0.02 and distance 50 it
        // is 1 - exp(-1), about 0.63.
        Raylib.SetShaderValue(Shader, fogDensity, density, ShaderUniformDataType.Float);
        // Surfaces that don't face almost straight up have their ambient light cut to 0.62 at this
        // height, rising to full about 0.7 units above it.
        Raylib.SetShaderValue(Shader, groundHeight, groundY, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// A uniform keeps its value until it is set again, so call this before drawing each material
    /// whose emission differs from the last.
    /// </summary>
    public void SetEmission(Vector3 value) => Set(emission, value);

    public void Dispose() => Raylib.UnloadShader(Shader);

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
}
