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

    /// <summary>The lit program's source for one variant: its switches become #defines ahead of the shared body.</summary>
    public static string LitVertex(bool instanced, LitVariant variant) =>
        Header + Defines(variant) + (instanced ? InstancedInputs : SingleInputs) + "\n" + LitVertexBody;

    public static string LitFragment(LitVariant variant) => Header + Defines(variant) + LitFragmentBody;

    private static string Defines(LitVariant v)
    {
        var sb = new System.Text.StringBuilder();
        if ((v & LitVariant.VertexColor) != 0) sb.Append("#define VERTEX_COLOR\n");
        if ((v & LitVariant.Unlit) != 0) sb.Append("#define UNLIT\n");
        if ((v & LitVariant.Shadows) != 0) sb.Append("#define SHADOWS\n");
        if ((v & LitVariant.SoftShadows) != 0) sb.Append("#define SOFT_SHADOWS\n");
        if ((v & LitVariant.Matte) != 0) sb.Append("#define MATTE\n");
        if ((v & LitVariant.Detail) != 0) sb.Append("#define DETAIL\n");
        return sb.ToString();
    }

    // DrawMesh gives the model and normal matrices as uniforms, DrawMeshInstanced the model per instance and
    // view-projection as mvp.
    private const string SingleInputs = """
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #define model matModel
        #define normalMat mat3(matNormal)
        #define VIEWPROJ (mvp * vec4(vertexPosition, 1.0))
        """;

    private const string InstancedInputs = """
        layout(location = 8) in mat4 instanceTransform;
        #define model instanceTransform
        #define normalMat mat3(instanceTransform)
        #define VIEWPROJ (mvp * world)
        """;

    // Fog is worked out per vertex: it changes slowly over a triangle, and a software rasteriser pays for every
    // instruction of the fragment shader a million times a frame.
    private const string LitVertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 lightVP;
        uniform vec3 viewPos;
        uniform vec3 skyZenith;       // sRGB
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform float fogStart;
        uniform float fogDensity;
        uniform float drawDistance;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLightSpace;
        out vec4 fragFog;             // linear fog colour, amount
        #ifdef DETAIL
        uniform vec4 colDiffuse;
        uniform float detailFar;      // where the grain has faded out
        out vec3 fragGrain;           // how much of the grass, clod and pebble grain the surface takes
        #endif

        vec3 skyColor(vec3 dir)
        {
            float h = dir.y;
            if (h >= 0.0) return mix(skyHorizon, skyZenith, sqrt(clamp(h, 0.0, 1.0)));
            return mix(skyHorizon, skyGround, sqrt(clamp(-h * 4.0, 0.0, 1.0)));
        }

        void main()
        {
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalMat * vertexNormal;
            fragColor = vertexColor;
        #ifdef DETAIL
            // Grass grain on green, pebbles on grey, clods on the browns in between, chosen from the surface colour;
            // the colour changes slowly over a triangle, so the choice is made per vertex.
            vec3 surface = colDiffuse.rgb;
        #ifdef VERTEX_COLOR
            surface *= vertexColor.rgb;
        #endif
            float chroma = max(surface.r, max(surface.g, surface.b)) - min(surface.r, min(surface.g, surface.b));
            float green = clamp((surface.g - max(surface.r, surface.b)) * 8.0 + 0.2, 0.0, 1.0);
            float grey = clamp(1.0 - chroma * 4.0, 0.0, 1.0);
            fragGrain = vec3(green, (1.0 - green) * (1.0 - grey), (1.0 - green) * grey) * 0.9;
        #endif
        #ifdef SHADOWS
            fragLightSpace = lightVP * world;
        #else
            fragLightSpace = vec4(0.0);
        #endif
            // Distance fog into the sky's colour along the view, thick enough at the draw distance to hide its edge.
            vec3 viewVec = world.xyz - viewPos;
            float dist = length(viewVec);
            float fog = 1.0 - exp(-max(dist - fogStart, 0.0) * fogDensity);
            fog = max(fog, smoothstep(drawDistance * 0.6, drawDistance * 0.98, dist));
            vec3 fogDir = viewVec / max(dist, 1e-4);
            fogDir.y = clamp(fogDir.y, -0.05, 0.12);
            vec3 fogColor = skyColor(normalize(fogDir));
            fragFog = vec4(fogColor * fogColor, fog);
        #ifdef DETAIL
            fragGrain *= 1.0 - smoothstep(detailFar * 0.6, detailFar, dist);
        #endif
            gl_Position = VIEWPROJ;
        }
        """;

    private const string LitFragmentBody = """
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragLightSpace;
        in vec4 fragFog;
        #ifdef DETAIL
        in vec3 fragGrain;
        #endif
        out vec4 finalColor;

        uniform vec4 colDiffuse;
        uniform vec3 emissive;
        uniform float shininess;

        uniform vec3 viewPos;
        uniform vec3 sunDir;          // towards the sun
        uniform vec3 sunColor;        // linear, intensity applied
        uniform vec3 ambientSky;      // linear, intensity applied
        uniform vec3 ambientGround;

        uniform sampler2DShadow shadowMap;
        uniform float shadowTexel;
        uniform float shadowBias;     // one texel of the map, in depth units
        uniform float shadowStrength;
        uniform vec3 shadowCenter;
        uniform float shadowRadius;

        uniform sampler2D detailMap;
        uniform float detailScale;    // repeats per metre

        // Gamma 2 instead of 2.2: a square and a square root cost far less than pow on a software rasteriser.
        vec3 toLinear(vec3 c) { return c * c; }
        vec3 toSrgb(vec3 c) { return sqrt(max(c, vec3(0.0))); }

        #ifdef SHADOWS
        float sunVisibility(float ndl)
        {
            float reach = length(fragPosition.xz - shadowCenter.xz);
            if (reach >= shadowRadius) return 1.0;
            vec3 p = fragLightSpace.xyz / fragLightSpace.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float z = p.z - shadowBias * (1.5 + 4.0 * (1.0 - clamp(ndl, 0.0, 1.0)));
            // The depth texture compares and filters itself: one fetch is a bilinear blend of four comparisons.
        #ifdef SOFT_SHADOWS
            float d = shadowTexel * 0.75;
            float v = 0.25 * (texture(shadowMap, vec3(p.xy + vec2(-d, -d), z)) + texture(shadowMap, vec3(p.xy + vec2(d, -d), z))
                            + texture(shadowMap, vec3(p.xy + vec2(-d, d), z)) + texture(shadowMap, vec3(p.xy + vec2(d, d), z)));
        #else
            float v = texture(shadowMap, vec3(p.xy, z));
        #endif
            // Fade out towards the edge of the shadowed area so its border never shows.
            float edge = smoothstep(shadowRadius * 0.8, shadowRadius, reach);
            return mix(v, 1.0, edge);
        }
        #endif

        void main()
        {
            vec3 base = colDiffuse.rgb;
            float alpha = colDiffuse.a;
        #ifdef VERTEX_COLOR
            base *= fragColor.rgb;
            alpha *= fragColor.a;
        #endif
        #ifdef DETAIL
            // 0.5 in the picture is no change.
            vec3 grain = texture(detailMap, fragPosition.xz * detailScale).rgb;
            base *= 1.0 + dot(grain - 0.5, fragGrain);
        #endif
            base = toLinear(base);
        #ifdef UNLIT
            vec3 color = base;
        #else
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float ndl = dot(n, sunDir);
            // Slightly wrapped diffuse: the shaded side of hills and boxes keeps some shape.
            float diffuse = clamp((ndl + 0.1) / 1.1, 0.0, 1.0);
        #ifdef SHADOWS
            // Faces turned from the sun get no sunlight to shadow: skip the shadow-map fetch there.
            float sun = diffuse > 0.0 ? mix(1.0 - shadowStrength, 1.0, sunVisibility(ndl)) : 1.0;
        #else
            float sun = 1.0;
        #endif
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 color = base * (ambient + sunColor * diffuse * sun);
        #ifndef MATTE
            vec3 viewDir = normalize(viewPos - fragPosition);
            vec3 h = normalize(sunDir + viewDir);
            float highlightPower = mix(8.0, 96.0, shininess);
            // Schlick's stand-in for pow(x, p): one division instead of a logarithm and an exponential per pixel.
            float nh = max(dot(n, h), 0.0);
            float highlight = nh / (highlightPower - highlightPower * nh + nh) * shininess * 0.6 * step(0.0, ndl);
            color += sunColor * highlight * sun;
        #endif
        #endif
            color += toLinear(emissive);
            color = mix(color, fragFog.rgb, fragFog.a);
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
            // The sun's disc and glow from powers of the angle's cosine made by squaring: s^6, s^40 and about s^1000.
            float s = max(dot(d, sunDir), 0.0);
            float s2 = s * s, s4 = s2 * s2, s8 = s4 * s4, s32 = s8 * s8 * s8 * s8;
            float s1024 = s32 * s32; // s^64, then squared four times
            s1024 *= s1024;
            s1024 *= s1024;
            s1024 *= s1024;
            s1024 *= s1024;
            c += sunTint * (s1024 * 3.0 + s32 * s8 * 0.18 + s4 * s2 * 0.08);
            finalColor = vec4(c, 1.0);
        }
        """;

    // The copy of the lower-resolution view onto the window: the picture and nothing else. raylib's own program
    // also multiplies every pixel by two colours that are white here, and carries the vertex colour along; on a
    // software rasteriser the copy covers the whole window, so those few operations cost a full screen each.
    public const string CopyVertex = Header + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string CopyFragment = Header + """
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord); }
        """;

    // The same copy with the HUD's picture laid over it in the same pass: the picture holds premultiplied colour at
    // the window's size, so each pixel is the HUD's colour plus what of the view its coverage lets through. One
    // pass over the window instead of a copy and a blended second layer.
    public const string CopyUnderOverlayFragment = Header + """
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D overlay;
        out vec4 finalColor;
        void main()
        {
            vec4 hud = texelFetch(overlay, ivec2(gl_FragCoord.xy), 0);
            finalColor = vec4(hud.rgb + texture(texture0, fragTexCoord).rgb * (1.0 - hud.a), 1.0);
        }
        """;
}

/// <summary>The switches of a lit program, compiled in as #defines rather than tested per pixel.</summary>
[Flags]
internal enum LitVariant
{
    None = 0,
    /// <summary>Multiplies the base colour by the mesh's vertex colours.</summary>
    VertexColor = 1,
    /// <summary>Full base colour, no sun or shadow.</summary>
    Unlit = 2,
    /// <summary>Looks the sun up in the shadow map.</summary>
    Shadows = 4,
    /// <summary>Four filtered shadow lookups instead of one.</summary>
    SoftShadows = 8,
    /// <summary>No sun highlight (soil, grass, bark, painted wood).</summary>
    Matte = 16,
    /// <summary>Grain from a tiled detail picture, picked by the surface's colour (the ground, the roads).</summary>
    Detail = 32,
}
