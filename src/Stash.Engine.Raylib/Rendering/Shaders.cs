namespace Stash.Engine.Raylib.Rendering;

/// <summary>
/// GLSL 330 sources. The uniform and attribute names are raylib's defaults (mvp, matModel,
/// matNormal, colDiffuse, texture1, vertexPosition, vertexNormal), so DrawMesh fills them; the
/// shadow map sits in material map 1, which DrawMesh binds to texture1.
/// </summary>
internal static class Shaders
{
    public const int MaxPointLights = 4;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightViewProjection;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragLightSpace;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragLightSpace = lightViewProjection * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragLightSpace;
        uniform vec4 colDiffuse;
        uniform sampler2D texture1;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform float gloss;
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

        // 5x5 percentage-closer filter with a slope-scaled bias: soft edges, no acne on lit faces.
        float Lit(vec3 normal, vec3 toLight)
        {
            if (shadowsOn == 0) return 1.0;
            vec3 p = fragLightSpace.xyz / fragLightSpace.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float slope = clamp(1.0 - dot(normal, toLight), 0.0, 1.0);
            float bias = shadowTexel * (1.5 + 3.0 * slope);
            float sum = 0.0;
            for (int x = -2; x <= 2; x++)
            {
                for (int y = -2; y <= 2; y++)
                {
                    float depth = texture(texture1, p.xy + vec2(x, y) * (1.6 * shadowTexel)).r;
                    sum += (p.z - bias) > depth ? 0.0 : 1.0;
                }
            }
            return sum / 25.0;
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
            float shininess = mix(8.0, 96.0, gloss);
            float specular = pow(max(dot(normal, normalize(toLight + toView)), 0.0), shininess) * gloss * 0.6;
            vec3 base = colDiffuse.rgb;
            vec3 color = base * (ambientColor + lightColor * diffuse * mix(0.35, 1.0, lit)) + lightColor * specular * lit;
            for (int i = 0; i < 4; i++)
            {
                if (i >= pointCount) break;
                vec3 offset = pointPosition[i] - fragPosition;
                float fall = clamp(1.0 - length(offset) / max(pointRange[i], 0.001), 0.0, 1.0);
                float facing = clamp((dot(normal, normalize(offset)) + 0.5) / 1.5, 0.0, 1.0);
                color += base * pointColor[i] * fall * fall * facing;
            }
            finalColor = vec4(SoftClip(color), colDiffuse.a);
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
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
