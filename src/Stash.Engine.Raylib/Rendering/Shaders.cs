using Raylib_cs;

namespace Stash.Engine.Raylib.Rendering;

/// <summary>
/// GLSL 330 sources, drawn instanced: each instance arrives as <see cref="InstanceLayout"/> packs it, and
/// both vertex shaders read it with the layout's own declarations. The other names are raylib's defaults
/// (mvp, texture1, vertexPosition, vertexNormal), so DrawMeshInstanced fills them; the shadow map sits in
/// material map 1, which raylib binds to texture1.
/// </summary>
internal static class Shaders
{
    public const int MaxPointLights = 4;

    /// <summary>Compiles a pair of these sources for instanced drawing; throws when the driver rejects them.</summary>
    public static unsafe Shader LoadInstanced(string vertex, string fragment)
    {
        var shader = RL.LoadShaderFromMemory(vertex, fragment);
        if (!RL.IsShaderValid(shader))
        {
            throw new InvalidOperationException("The GPU driver rejected the lighting shaders (OpenGL 3.3 is required).");
        }
        // DrawMeshInstanced feeds the instance matrices to the attribute at the model matrix's location.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(shader, InstanceLayout.Attribute);
        return shader;
    }

    /// <summary>
    /// The lit shaders for a number of point lights and shadows on or off, both compiled in as constants:
    /// the software GL runs every side of a branch and every turn a uniform loop might take, so a frame
    /// pays only for the lights it has when they are known to the compiler.
    /// </summary>
    public static (string Vertex, string Fragment) Lit(int pointLights, bool shadows)
    {
        var constants = $"""
            #version 330
            #define POINT_LIGHTS {pointLights}
            #define SHADOWS {(shadows ? 1 : 0)}

            """;
        return (constants + InstanceLayout.VertexGlsl + LitVertex, constants + LitFragment);
    }

    // Lit at the vertices, the light's whole sum but the shadow, and twice: as in shadow and as in full
    // light, each rolled off. The software GL shades every fragment its rasteriser touches, hidden or not,
    // four to a quad, so a pixel that only looks up the shadow and blends two colours costs a fraction
    // of one that lights itself; the shapes carry enough vertices where light changes across a face
    // (their rounded bands, and a grid over large faces). The shadow map's coordinates come out of an
    // orthographic light (w is 1) already moved into 0..1 and biased by the face's slope to the light.
    private const string LitVertex = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform vec3 toLight;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        out vec4 fragShaded;
        out vec3 fragLit;
        #if SHADOWS
        uniform mat4 shadowMatrix;
        uniform float shadowBias;
        out vec3 fragShadow;
        #endif
        #if POINT_LIGHTS > 0
        uniform vec3 pointPosition[POINT_LIGHTS];
        uniform vec3 pointColor[POINT_LIGHTS];
        uniform float pointInverseRange[POINT_LIGHTS];
        #endif
        invariant gl_Position;

        // Light colours above the knee roll off towards white instead of clipping: a pale surface in
        // full light keeps its shading.
        vec3 SoftClip(vec3 c)
        {
            const float knee = 0.75;
            vec3 t = max(c - knee, 0.0) / (1.0 - knee);
            return min(c, vec3(knee)) + (1.0 - knee) * (1.0 - exp(-t));
        }

        void main()
        {
            mat4 model = instanceModel();
            vec4 world = model * vec4(vertexPosition, 1.0);
            // The cofactor matrix is the inverse transpose up to a positive factor: normals stay
            // upright under non-uniform scale without inverting a matrix per vertex.
            mat3 m = mat3(model);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            vec3 normal = normalize(cofactor * vertexNormal);
            vec3 toView = normalize(viewPosition - world.xyz);
            vec4 color = instanceColor();
            vec3 base = color.rgb;
            float gloss = instanceGloss();
            // Wrapped diffuse keeps faces turned away from the light from going flat.
            float diffuse = clamp((dot(normal, toLight) + 0.25) / 1.25, 0.0, 1.0);
            float specular = pow(max(dot(normal, normalize(toLight + toView)), 0.0), mix(8.0, 96.0, gloss)) * gloss * 0.6;
            vec3 points = vec3(0.0);
        #if POINT_LIGHTS > 0
            for (int i = 0; i < POINT_LIGHTS; i++)
            {
                vec3 offset = pointPosition[i] - world.xyz;
                float squared = max(dot(offset, offset), 1e-12);
                float inverseDistance = inversesqrt(squared);
                float fall = clamp(1.0 - squared * inverseDistance * pointInverseRange[i], 0.0, 1.0);
                float facing = clamp((dot(normal, offset) * inverseDistance + 0.5) / 1.5, 0.0, 1.0);
                points += base * pointColor[i] * fall * fall * facing;
            }
        #endif
            vec3 shaded = base * (ambientColor + lightColor * diffuse * 0.35) + points;
            fragShaded = vec4(SoftClip(shaded), color.a);
            fragLit = SoftClip(shaded + base * lightColor * diffuse * 0.65 + lightColor * specular);
        #if SHADOWS
            // A slope-scaled bias keeps lit faces clear of acne.
            float slope = clamp(1.0 - dot(normal, toLight), 0.0, 1.0);
            fragShadow = (shadowMatrix * world).xyz;
            fragShadow.z -= shadowBias * (1.5 + 3.0 * slope);
        #endif
            gl_Position = mvp * world;
        }
        """;

    // One lookup through the map's own comparison, its four nearest texels filtered bilinearly: a soft
    // edge a texel wide for the price of one tap. Outside the map nothing is in shadow.
    private const string LitFragment = """
        in vec4 fragShaded;
        in vec3 fragLit;
        #if SHADOWS
        in vec3 fragShadow;
        uniform sampler2DShadow texture1;
        #endif
        out vec4 finalColor;

        void main()
        {
        #if SHADOWS
            vec3 p = fragShadow;
            bool outside = p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0;
            float lit = outside ? 1.0 : texture(texture1, p);
            finalColor = vec4(mix(fragShaded.rgb, fragLit, lit), fragShaded.a);
        #else
            finalColor = vec4(fragLit, fragShaded.a);
        #endif
        }
        """;

    /// <summary>
    /// Depth only, for the shadow map and for the depth of translucent models before their lit pass. It
    /// puts the bottom row back and computes the position exactly as the lit shader does (invariant), so
    /// the lit pass finds depths equal to its own and shades only the nearest surface.
    /// </summary>
    public static readonly string DepthVertex = "#version 330\n" + InstanceLayout.VertexGlsl + """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        invariant gl_Position;
        void main()
        {
            vec4 world = instanceModel() * vec4(vertexPosition, 1.0);
            gl_Position = mvp * world;
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;
}
