namespace Stash.Engine.Raylib.Rendering;

/// <summary>
/// GLSL 330 sources, drawn instanced: each instance's model matrix arrives in the <c>instanceTransform</c>
/// attribute, its bottom row (always 0, 0, 0, 1 for an affine transform) carrying the instance's colour
/// and gloss instead (see <see cref="InstanceBatches.Pack"/>). Both shaders put that attribute at one fixed
/// location past raylib's own: DrawMeshInstanced wires it into the mesh's vertex array, which both
/// passes share, so a location that moved between shaders would overwrite the other's normals. The other names are raylib's defaults (mvp,
/// texture1, vertexPosition, vertexNormal), so DrawMeshInstanced fills them; the shadow map sits in
/// material map 1, which raylib binds to texture1.
/// </summary>
internal static class Shaders
{
    public const int MaxPointLights = 4;

    public const string InstanceAttribute = "instanceTransform";

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 12) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform mat4 lightViewProjection;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragLightSpace;
        out vec4 fragColor;
        out float fragGloss;
        invariant gl_Position;
        void main()
        {
            mat4 model = instanceTransform;
            vec4 extra = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            // The cofactor matrix is the inverse transpose up to a positive factor: normals stay
            // upright under non-uniform scale without inverting a matrix per vertex.
            mat3 m = mat3(model);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            fragPosition = world.xyz;
            fragNormal = normalize(cofactor * vertexNormal);
            fragLightSpace = lightViewProjection * world;
            fragColor = vec4(extra.rgb, floor(extra.w) / 255.0);
            fragGloss = fract(extra.w) * 2.0;
            gl_Position = mvp * world;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragLightSpace;
        in vec4 fragColor;
        in float fragGloss;
        uniform sampler2D texture1;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform float shadowTexel;
        uniform int shadowsOn;
        uniform int pointCount;
        uniform vec3 pointPosition[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
        out vec4 finalColor;

        // Light colours above the knee roll off towards white instead of clipping: a pale surface in
        // full light keeps its shading.
        vec3 SoftClip(vec3 c)
        {
            const float knee = 0.75;
            vec3 over = max(c - knee, 0.0);
            return min(c, vec3(knee)) + (1.0 - knee) * (1.0 - exp(-over / (1.0 - knee)));
        }

        // 3x3 percentage-closer filter, taps two texels apart, with a slope-scaled bias: soft edges
        // at a third of the cost of a 5x5 one, no acne on lit faces.
        float Lit(vec3 normal, vec3 toLight)
        {
            if (shadowsOn == 0) return 1.0;
            vec3 p = fragLightSpace.xyz / fragLightSpace.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float slope = clamp(1.0 - dot(normal, toLight), 0.0, 1.0);
            float bias = shadowTexel * (1.5 + 3.0 * slope);
            float sum = 0.0;
            for (int x = -1; x <= 1; x++)
            {
                for (int y = -1; y <= 1; y++)
                {
                    float depth = texture(texture1, p.xy + vec2(x, y) * (2.0 * shadowTexel)).r;
                    sum += (p.z - bias) > depth ? 0.0 : 1.0;
                }
            }
            return sum / 9.0;
        }

        void main()
        {
            vec3 normal = normalize(fragNormal);
            if (!gl_FrontFacing) normal = -normal;
            vec3 toLight = -normalize(lightDirection);
            vec3 toView = normalize(viewPosition - fragPosition);
            // Wrapped diffuse keeps faces turned away from the light from going flat.
            float diffuse = clamp((dot(normal, toLight) + 0.25) / 1.25, 0.0, 1.0);
            float lit = Lit(normal, toLight);
            float shininess = mix(8.0, 96.0, fragGloss);
            float specular = pow(max(dot(normal, normalize(toLight + toView)), 0.0), shininess) * fragGloss * 0.6;
            vec3 base = fragColor.rgb;
            vec3 color = base * (ambientColor + lightColor * diffuse * mix(0.35, 1.0, lit)) + lightColor * specular * lit;
            for (int i = 0; i < pointCount; i++)
            {
                vec3 offset = pointPosition[i] - fragPosition;
                float fall = clamp(1.0 - length(offset) / max(pointRange[i], 0.001), 0.0, 1.0);
                float facing = clamp((dot(normal, normalize(offset)) + 0.5) / 1.5, 0.0, 1.0);
                color += base * pointColor[i] * fall * fall * facing;
            }
            finalColor = vec4(SoftClip(color), fragColor.a);
        }
        """;

    /// <summary>
    /// Depth only, for the shadow map and for the depth of translucent models before their lit pass. It
    /// puts the bottom row back and computes the position exactly as the lit shader does (invariant), so
    /// the lit pass finds depths equal to its own and shades only the nearest surface.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 12) in mat4 instanceTransform;
        uniform mat4 mvp;
        invariant gl_Position;
        void main()
        {
            mat4 model = instanceTransform;
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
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
