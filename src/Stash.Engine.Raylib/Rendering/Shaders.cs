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

    // Colour, shininess and highlight strength are the instance's: flat, so no triangle sets them up
    // and no pixel interpolates them. The shadow map's coordinates come out of an orthographic light
    // (w is 1) already moved into 0..1, which interpolates to the same values as doing it per pixel.
    private const string LitVertex = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        flat out vec4 fragColor;
        flat out vec2 fragSpecular;
        #if SHADOWS
        uniform mat4 shadowMatrix;
        out vec3 fragShadow;
        #endif
        invariant gl_Position;
        void main()
        {
            mat4 model = instanceModel();
            vec4 world = model * vec4(vertexPosition, 1.0);
            // The cofactor matrix is the inverse transpose up to a positive factor: normals stay
            // upright under non-uniform scale without inverting a matrix per vertex.
            mat3 m = mat3(model);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            fragPosition = world.xyz;
            fragNormal = normalize(cofactor * vertexNormal);
        #if SHADOWS
            fragShadow = (shadowMatrix * world).xyz;
        #endif
            fragColor = instanceColor();
            float gloss = instanceGloss();
            // The highlight's exponent, as the factor of exp2 the fragment shader raises by.
            fragSpecular = vec2(-1.442695 * mix(8.0, 96.0, gloss), gloss * 0.6);
            gl_Position = mvp * world;
        }
        """;

    private const string LitFragment = """
        in vec3 fragPosition;
        in vec3 fragNormal;
        flat in vec4 fragColor;
        flat in vec2 fragSpecular;
        uniform vec3 toLight;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        #if SHADOWS
        in vec3 fragShadow;
        uniform sampler2DShadow texture1;
        uniform float shadowBias;
        #endif
        #if POINT_LIGHTS > 0
        uniform vec3 pointPosition[POINT_LIGHTS];
        uniform vec3 pointColor[POINT_LIGHTS];
        uniform float pointInverseRange[POINT_LIGHTS];
        #endif
        out vec4 finalColor;

        // Light colours above the knee roll off towards white instead of clipping: a pale surface in
        // full light keeps its shading. exp(-t) is taken as 1 / (its series to t^4): within a colour step
        // of the real curve, without an exponential per channel.
        vec3 SoftClip(vec3 c)
        {
            const float knee = 0.75;
            vec3 t = max(c - knee, 0.0) / (1.0 - knee);
            vec3 series = 1.0 + t * (1.0 + t * (0.5 + t * (1.0 / 6.0 + t * (1.0 / 24.0))));
            return min(c, vec3(knee)) + (1.0 - knee) * (1.0 - 1.0 / series);
        }

        // One lookup through the map's own comparison, its four nearest texels filtered bilinearly: a soft
        // edge a texel wide for the price of one tap (the software GL pays for every tap of a wider filter
        // over the whole lit picture). A slope-scaled bias keeps lit faces clear of acne.
        float Lit(vec3 normal)
        {
        #if SHADOWS
            vec3 p = fragShadow;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float slope = clamp(1.0 - dot(normal, toLight), 0.0, 1.0);
            return texture(texture1, vec3(p.xy, p.z - shadowBias * (1.5 + 3.0 * slope)));
        #else
            return 1.0;
        #endif
        }

        void main()
        {
            vec3 normal = normalize(fragNormal);
            if (!gl_FrontFacing) normal = -normal;
            vec3 toView = normalize(viewPosition - fragPosition);
            // Wrapped diffuse keeps faces turned away from the light from going flat.
            float diffuse = clamp((dot(normal, toLight) + 0.25) / 1.25, 0.0, 1.0);
            float lit = Lit(normal);
            // x^n as exp2(n log2 x), the logarithm from its series around 1 in u = 1 - x: exact where the
            // highlight shows, far below a colour step where the series drifts, and no log2 to pay for.
            float u = 1.0 - max(dot(normal, normalize(toLight + toView)), 0.0);
            float specular = exp2(fragSpecular.x * u * (1.0 + u * (0.5 + u * (1.0 / 3.0)))) * fragSpecular.y;
            vec3 base = fragColor.rgb;
            vec3 color = base * (ambientColor + lightColor * diffuse * mix(0.35, 1.0, lit)) + lightColor * specular * lit;
        #if POINT_LIGHTS > 0
            for (int i = 0; i < POINT_LIGHTS; i++)
            {
                vec3 offset = pointPosition[i] - fragPosition;
                float squared = max(dot(offset, offset), 1e-12);
                float inverseDistance = inversesqrt(squared);
                float fall = clamp(1.0 - squared * inverseDistance * pointInverseRange[i], 0.0, 1.0);
                float facing = clamp((dot(normal, offset) * inverseDistance + 0.5) / 1.5, 0.0, 1.0);
                color += base * pointColor[i] * fall * fall * facing;
            }
        #endif
            finalColor = vec4(SoftClip(color), fragColor.a);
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
