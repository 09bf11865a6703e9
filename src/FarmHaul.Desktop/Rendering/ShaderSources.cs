namespace FarmHaul.Desktop.Rendering;

/// <summary>
/// The renderer's GLSL 330 programs. Attribute and uniform names are raylib's defaults, so DrawMesh and
/// DrawMeshInstanced feed them; the instanced variants take the model matrix as the per-instance attribute
/// "instanceTransform", pinned to attribute locations 8 to 11: raylib attaches the instance buffer to a mesh's
/// vertex array at the shader's location, and a location the linker picked could land on another shader's normals
/// or colours of the same mesh. Colours arrive as sRGB and lighting is done in linear light.
/// </summary>
internal static class ShaderSources
{
    private const string Header = "#version 330\n";

    private const string LitVertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 lightVP;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLightSpace;
        void main()
        {
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalMat * vertexNormal;
            fragColor = vertexColor;
            fragLightSpace = lightVP * world;
            gl_Position = VIEWPROJ;
        }
        """;

    // DrawMesh gives the model and normal matrices as uniforms, DrawMeshInstanced the model per instance and
    // view-projection as mvp.
    public const string LitVertex = Header + """
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #define model matModel
        #define normalMat mat3(matNormal)
        #define VIEWPROJ (mvp * vec4(vertexPosition, 1.0))
        """ + "\n" + LitVertexBody;

    public const string LitVertexInstanced = Header + """
        layout(location = 8) in mat4 instanceTransform;
        #define model instanceTransform
        #define normalMat mat3(instanceTransform)
        #define VIEWPROJ (mvp * world)
        """ + "\n" + LitVertexBody;

    public const string LitFragment = Header + """
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragLightSpace;
        out vec4 finalColor;

        uniform vec4 colDiffuse;
        uniform vec3 emissive;
        uniform float shininess;
        uniform int useVertexColor;
        uniform int unlit;

        uniform vec3 viewPos;
        uniform vec3 sunDir;          // towards the sun
        uniform vec3 sunColor;        // linear, intensity applied
        uniform vec3 ambientSky;      // linear, intensity applied
        uniform vec3 ambientGround;
        uniform vec3 skyZenith;       // sRGB
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform float fogStart;
        uniform float fogDensity;
        uniform float drawDistance;

        uniform sampler2D shadowMap;
        uniform int shadowsOn;
        uniform int shadowTaps;       // filtered samples per side
        uniform float shadowTexel;
        uniform float shadowBias;     // one texel of the map, in depth units
        uniform float shadowStrength;
        uniform vec3 shadowCenter;
        uniform float shadowRadius;
        uniform int receiveShadows;

        // Gamma 2 instead of 2.2: a square and a square root cost far less than pow on a software rasteriser.
        vec3 toLinear(vec3 c) { return c * c; }
        vec3 toSrgb(vec3 c) { return sqrt(max(c, vec3(0.0))); }

        vec3 skyColor(vec3 dir)
        {
            float h = dir.y;
            if (h >= 0.0) return mix(skyHorizon, skyZenith, sqrt(clamp(h, 0.0, 1.0)));
            return mix(skyHorizon, skyGround, sqrt(clamp(-h * 4.0, 0.0, 1.0)));
        }

        float sunVisibility(vec3 n, float ndl)
        {
            if (shadowsOn == 0 || receiveShadows == 0) return 1.0;
            float reach = length(fragPosition.xz - shadowCenter.xz);
            if (reach >= shadowRadius) return 1.0;
            vec3 p = fragLightSpace.xyz / fragLightSpace.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = shadowBias * (1.5 + 4.0 * (1.0 - clamp(ndl, 0.0, 1.0)));
            // Bilinear percentage-closer filtering: each sample compares the four texels around it and blends the
            // results by position, so edges are soft with few fetches. shadowTaps samples per side (1 or 2).
            float lit = 0.0;
            float count = 0.0;
            float spread = shadowTaps > 1 ? 0.75 : 0.0;
            for (int sy = 0; sy < shadowTaps; sy++)
                for (int sx = 0; sx < shadowTaps; sx++)
                {
                    vec2 offset = (vec2(sx, sy) - 0.5 * float(shadowTaps - 1)) * 2.0 * spread;
                    vec2 t = (p.xy + offset * shadowTexel) / shadowTexel - 0.5;
                    vec2 f = fract(t);
                    vec2 base = (floor(t) + 0.5) * shadowTexel;
                    float z = p.z - bias;
                    float a = z > texture(shadowMap, base).r ? 0.0 : 1.0;
                    float b = z > texture(shadowMap, base + vec2(shadowTexel, 0.0)).r ? 0.0 : 1.0;
                    float c = z > texture(shadowMap, base + vec2(0.0, shadowTexel)).r ? 0.0 : 1.0;
                    float d = z > texture(shadowMap, base + vec2(shadowTexel, shadowTexel)).r ? 0.0 : 1.0;
                    lit += mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
                    count += 1.0;
                }
            float v = lit / count;
            // Fade out towards the edge of the shadowed area so its border never shows.
            float edge = smoothstep(shadowRadius * 0.8, shadowRadius, reach);
            return mix(v, 1.0, edge);
        }

        void main()
        {
            vec3 base = colDiffuse.rgb;
            float alpha = colDiffuse.a;
            if (useVertexColor == 1) { base *= fragColor.rgb; alpha *= fragColor.a; }
            base = toLinear(base);

            vec3 viewVec = viewPos - fragPosition;
            float dist = length(viewVec);
            vec3 viewDir = viewVec / max(dist, 1e-4);
            vec3 color;
            if (unlit == 1)
            {
                color = base;
            }
            else
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                float ndl = dot(n, sunDir);
                // Slightly wrapped diffuse: the shaded side of hills and boxes keeps some shape.
                float diffuse = clamp((ndl + 0.1) / 1.1, 0.0, 1.0);
                // Faces turned from the sun get no sunlight to shadow: skip the shadow-map fetches there.
                float sun = diffuse > 0.0 ? mix(1.0 - shadowStrength, 1.0, sunVisibility(n, ndl)) : 1.0;
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                vec3 h = normalize(sunDir + viewDir);
                float highlightPower = mix(8.0, 96.0, shininess);
                float highlight = pow(max(dot(n, h), 0.0), highlightPower) * shininess * 0.6 * step(0.0, ndl);
                color = base * (ambient + sunColor * diffuse * sun) + sunColor * highlight * sun;
            }
            color += toLinear(emissive);

            // Distance fog into the sky's colour along the view, thick enough at the draw distance to hide its edge.
            float fog = 1.0 - exp(-max(dist - fogStart, 0.0) * fogDensity);
            fog = max(fog, smoothstep(drawDistance * 0.6, drawDistance * 0.98, dist));
            vec3 fogDir = -viewDir;
            fogDir.y = clamp(fogDir.y, -0.05, 0.12);
            vec3 fogColor = toLinear(skyColor(normalize(fogDir)));
            color = mix(color, fogColor, fog);
            finalColor = vec4(toSrgb(color), alpha);
        }
        """;

    private const string DepthVertexBody = """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = MVP * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthVertex = Header + "#define MVP mvp\n" + DepthVertexBody;

    public const string DepthVertexInstanced = Header + "layout(location = 8) in mat4 instanceTransform;\n#define MVP (mvp * instanceTransform)\n" + DepthVertexBody;

    public const string DepthFragment = Header + """
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    public const string SkyVertex = Header + """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 direction;
        void main()
        {
            direction = vertexPosition;
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            gl_Position = p.xyww; // on the far plane
        }
        """;

    public const string SkyFragment = Header + """
        in vec3 direction;
        out vec4 finalColor;
        uniform vec3 skyZenith;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform vec3 sunDir;
        uniform vec3 sunTint;
        void main()
        {
            vec3 d = normalize(direction);
            vec3 c;
            if (d.y >= 0.0) c = mix(skyHorizon, skyZenith, sqrt(clamp(d.y, 0.0, 1.0)));
            else c = mix(skyHorizon, skyGround, sqrt(clamp(-d.y * 4.0, 0.0, 1.0)));
            float s = max(dot(d, sunDir), 0.0);
            c += sunTint * (pow(s, 900.0) * 3.0 + pow(s, 40.0) * 0.18 + pow(s, 6.0) * 0.08);
            finalColor = vec4(c, 1.0);
        }
        """;
}
