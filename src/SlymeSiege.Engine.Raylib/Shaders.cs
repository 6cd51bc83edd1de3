namespace SlymeSiege.Engine.Raylib;

/// <summary>The 3D pass's shaders: one surface shader with a soft toy look (wrapped sun, sky/ground ambient, glossy highlight, rim) or unlit, compiled per kind of surface, and the passes over the finished picture.</summary>
internal static class Shaders
{
    public const int MaxPointLights = 4;

    private const string LitVertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #ifdef SHADOWS
        uniform mat4 lightVP;
        out vec3 fragLight;
        #endif
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
        #ifdef SHADOWS
            // The sun's view is orthographic, so where a point falls in the shadow map is linear in its position:
            // worked out per vertex, it is exact anywhere on the triangle. The small push along the normal keeps
            // a surface from shadowing itself.
            fragLight = (lightVP * vec4(fragPosition + fragNormal * 0.06, 1.0)).xyz * 0.5 + 0.5;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The surface shader's body, compiled once per kind of surface by <see cref="Lit"/>: a software
    /// driver runs every branch of a shader for every pixel, taken or not, so what a surface does not use (the
    /// lighting of an unlit one, the highlight of a matte one, the shadow map with shadows off, point lights when
    /// no light is lit) is left out of its program instead of being switched off by a uniform.
    /// </summary>
    private const string LitFragmentBody = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        #ifdef SHADOWS
        in vec3 fragLight;
        #endif
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPos;
        uniform vec4 surface; // x gloss, z double-sided
        uniform vec4 emission;
        uniform vec4 fogColor; // rgb, and a: one over four times the distance where the haze starts
        uniform int pointCount;
        uniform vec4 pointPos[4];
        uniform vec3 pointColor[4];
        #ifdef COMPARE
        uniform sampler2DShadow shadowMap;
        #else
        uniform sampler2D shadowMap;
        #endif
        uniform vec4 shadowInfo; // y texel size, z depth bias, w darkness
        out vec4 finalColor;

        #ifdef SHADOWS
        // The share of sunlight reaching a point: four depth taps around it, blended by where the point lies
        // between them (soft edges), faded out towards the rim of the shadowed square. A comparing sampler
        // with linear filtering does the four taps and the blend in one read.
        float sunlight(vec3 p)
        {
            vec2 rim = abs(p.xy - 0.5) * 2.0;
            float edge = max(rim.x, rim.y);
            if (edge >= 1.0 || p.z >= 1.0) return 1.0;
        #ifdef COMPARE
            float lit = texture(shadowMap, vec3(p.xy, p.z - shadowInfo.z));
        #else
            float texel = shadowInfo.y;
            vec2 t = p.xy / texel - 0.5;
            vec2 f = fract(t);
            vec2 c = (floor(t) + 0.5) * texel;
            float z = p.z - shadowInfo.z;
            float s00 = step(z, texture(shadowMap, c).r);
            float s10 = step(z, texture(shadowMap, c + vec2(texel, 0.0)).r);
            float s01 = step(z, texture(shadowMap, c + vec2(0.0, texel)).r);
            float s11 = step(z, texture(shadowMap, c + vec2(texel, texel)).r);
            float lit = mix(mix(s00, s10, f.x), mix(s01, s11, f.x), f.y);
        #endif
            float fade = smoothstep(0.8, 1.0, edge);
            return mix(1.0 - shadowInfo.w * (1.0 - lit), 1.0, fade);
        }
        #endif

        void main()
        {
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
            vec3 emit = emission.rgb * emission.a;
        #ifdef UNLIT
            finalColor = vec4(base.rgb + emit, base.a);
        #else
            vec3 n = normalize(fragNormal);
            // one inverse square root gives the view direction and the distance the haze needs
            vec3 toView = viewPos - fragPosition;
            float viewDist2 = max(dot(toView, toView), 1e-12);
            float invViewDist = inversesqrt(viewDist2);
            vec3 v = toView * invViewDist;
            if (surface.z > 0.5 && dot(n, v) < 0.0) n = -n;
            vec3 l = -sunDir;
            float wrapped = max((dot(n, l) + 0.35) / 1.35, 0.0);
            float sun = 1.0;
        #ifdef SHADOWS
            if (wrapped > 0.0) sun = sunlight(fragLight);
        #endif
            wrapped *= sun;
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 lit = ambient + sunColor * wrapped * 0.8;
            vec3 highlight = vec3(0.0);
        #ifdef GLOSS
            float gloss = surface.x;
            vec3 h = normalize(l + v);
            float nh = max(dot(n, h), 0.0);
            float power = 10.0 + gloss * 90.0;
        #ifdef FAINT
            // A faint sheen's broad highlight: (1 - power (1 - x) / 8)^8 follows x^power to within a few hundredths,
            // under a hundredth of the final colour at this gloss, for a fraction of what pow costs a pixel.
            float shine = max(1.0 - power * 0.125 * (1.0 - nh), 0.0);
            shine *= shine;
            shine *= shine;
            shine *= shine;
        #else
            float shine = pow(nh, power);
        #endif
            highlight += sunColor * shine * gloss * 1.4 * sun;
            float facing = 1.0 - max(dot(n, v), 0.0);
            highlight += skyAmbient * (facing * facing * facing) * gloss * 0.35;
        #endif
        #ifdef POINTS
            // one inverse square root a light, no division (pointPos.w is one over the light's range)
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPos[i].xyz - fragPosition;
                float dd = max(dot(d, d), 1e-8);
                float inv = inversesqrt(dd);
                float att = clamp(1.0 - dd * inv * pointPos[i].w, 0.0, 1.0);
                att *= att;
                float ndl = max(dot(n, d) * inv, 0.0);
                lit += pointColor[i] * (ndl * 0.85 + 0.15) * att;
            }
        #endif
            vec3 col = base.rgb * lit + highlight + emit;
            // A soft haze towards the horizon colour gives depth to a wide field.
            // fogColor.a is one over four times where the haze starts: (distance - start) / (4 start)
            float fog = clamp(viewDist2 * invViewDist * fogColor.a - 0.25, 0.0, 0.55);
            finalColor = vec4(mix(col, fogColor.rgb, fog), base.a);
        #endif
        }
        """;

    /// <summary>What a surface's program leaves in.</summary>
    [Flags]
    public enum LitFeatures
    {
        None = 0,
        Unlit = 1,
        Shadows = 2,
        Gloss = 4,
        Points = 8,
        /// <summary>The shadow map is read through a comparing sampler.</summary>
        Compare = 16,
        /// <summary>The surface has a texture of its own (without one, nothing is read for it).</summary>
        Textured = 32,
        /// <summary>With <see cref="Gloss"/>: a gloss so faint that its highlight is worked out by a cheaper curve.</summary>
        FaintGloss = 64,
    }

    /// <summary>The surface shader's vertex and fragment sources for one kind of surface.</summary>
    public static (string Vertex, string Fragment) Lit(LitFeatures features)
    {
        var head = "#version 330\n";
        if ((features & LitFeatures.Textured) != 0) head += "#define TEXTURED\n";
        if ((features & LitFeatures.Unlit) != 0) head += "#define UNLIT\n";
        else
        {
            if ((features & LitFeatures.Shadows) != 0) head += "#define SHADOWS\n";
            if ((features & LitFeatures.Compare) != 0) head += "#define COMPARE\n";
            if ((features & LitFeatures.Gloss) != 0) head += "#define GLOSS\n";
            if ((features & LitFeatures.FaintGloss) != 0) head += "#define FAINT\n";
            if ((features & LitFeatures.Points) != 0) head += "#define POINTS\n";
        }
        return (head + LitVertexBody, head + LitFragmentBody);
    }

    /// <summary>
    /// Smooths stair-stepped edges of the 3D picture, read texel for texel (a compact FXAA). Where the luma of the
    /// pixel and its four neighbours changes, the direction along the edge is found as FXAA finds it, and the
    /// pixel becomes the mean of two points a sixth of that direction either side of it (up to a texel and a
    /// third away), each interpolated from the texels it falls between: the neighbours, and the texels two away
    /// along the edge's main axis. FXAA reads those two points filtered; on a software driver every read of the
    /// pass is paid at every pixel, taken branch or not, and a filtered read costs four plain ones: seven plain
    /// reads instead of thirteen. The result stays within the colours of the pixel and its neighbours (no halo);
    /// flat areas keep their own sample. Each resolve is its own program.
    /// </summary>
    public const string SmoothFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        const vec3 lumaWeights = vec3(0.299, 0.587, 0.114);
        void main()
        {
            ivec2 last = textureSize(texture0, 0) - 1;
            ivec2 p = clamp(ivec2(fragTexCoord / texel), ivec2(0), last);
            vec3 m = texelFetch(texture0, p, 0).rgb;
            vec3 n = texelFetch(texture0, clamp(p + ivec2(0, -1), ivec2(0), last), 0).rgb;
            vec3 s = texelFetch(texture0, clamp(p + ivec2(0, 1), ivec2(0), last), 0).rgb;
            vec3 w = texelFetch(texture0, clamp(p + ivec2(-1, 0), ivec2(0), last), 0).rgb;
            vec3 e = texelFetch(texture0, clamp(p + ivec2(1, 0), ivec2(0), last), 0).rgb;
            float lm = dot(m, lumaWeights), ln = dot(n, lumaWeights), ls = dot(s, lumaWeights);
            float lw = dot(w, lumaWeights), le = dot(e, lumaWeights);
            float lmin = min(lm, min(min(ln, ls), min(lw, le)));
            float lmax = max(lm, max(max(ln, ls), max(lw, le)));
            vec2 dir = 2.0 * vec2(ls - ln, lw - le);
            float reduce = max((ln + ls + lw + le) * 0.03125, 1.0 / 128.0);
            float rcpMin = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            // a sixth of the edge's direction, in texels, each way
            vec2 o = min(abs(dir * rcpMin), vec2(8.0)) * (1.0 / 6.0);
            bool alongX = o.x >= o.y;
            float major = alongX ? o.x : o.y;
            float minor = min(alongX ? o.y : o.x, 1.0);
            ivec2 axis = alongX ? ivec2(1, 0) : ivec2(0, 1);
            vec3 before = alongX ? w : n, after = alongX ? e : s;
            vec3 farBefore = texelFetch(texture0, clamp(p - 2 * axis, ivec2(0), last), 0).rgb;
            vec3 farAfter = texelFetch(texture0, clamp(p + 2 * axis, ivec2(0), last), 0).rgb;
            vec3 a = major <= 1.0 ? mix(m, before, major) : mix(before, farBefore, major - 1.0);
            vec3 b = major <= 1.0 ? mix(m, after, major) : mix(after, farAfter, major - 1.0);
            vec3 beside = alongX ? n + s : w + e;
            vec3 smoothed = 0.5 * (a + b) + minor * (0.5 * beside - m);
            // within the colours around the pixel: no halo
            smoothed = clamp(smoothed, min(m, min(min(n, s), min(w, e))), max(m, max(max(n, s), max(w, e))));
            bool plain = lmax - lmin < max(0.05, lmax * 0.125);
            finalColor = vec4(plain ? m : smoothed, 1.0);
        }
        """;

    /// <summary>
    /// Stretches the off-screen 3D picture over the window without smoothing, giving back some of the sharpness
    /// the bilinear stretch takes, kept within the neighbours' range so edges get no halo.
    /// </summary>
    public const string SharpenFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float sharpen;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 m = texture(texture0, uv).rgb;
            vec3 l = texture(texture0, uv - vec2(texel.x, 0.0)).rgb;
            vec3 r = texture(texture0, uv + vec2(texel.x, 0.0)).rgb;
            vec3 u = texture(texture0, uv - vec2(0.0, texel.y)).rgb;
            vec3 d = texture(texture0, uv + vec2(0.0, texel.y)).rgb;
            vec3 lo = min(m, min(min(l, r), min(u, d)));
            vec3 hi = max(m, max(max(l, r), max(u, d)));
            vec3 s = m + (m * 4.0 - (l + r + u + d)) * (sharpen * 0.25);
            finalColor = vec4(clamp(s, lo, hi), 1.0);
        }
        """;

    /// <summary>
    /// The sky's gradient: the vertex colours alone. raylib's own shader would read its blank white texture at
    /// every sky pixel, a read a software driver pays in full for the same colour.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>The shadow map's pass: only depth is kept.</summary>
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

    /// <summary>
    /// Letters from the font's distance field: the tint inside the edge (0.5), the outline colour in a band of
    /// the given width outside it, each edge smoothed over about one screen pixel whatever the size.
    /// </summary>
    public const string TextFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 outlineColor;
        uniform float outlineWidth;
        out vec4 finalColor;
        void main()
        {
            float d = texture(texture0, fragTexCoord).a;
            float aa = max(fwidth(d) * 0.7, 0.002);
            float fill = smoothstep(0.5 - aa, 0.5 + aa, d);
            float edge = 0.5 - outlineWidth;
            float ring = outlineWidth > 0.0 ? smoothstep(edge - aa, edge + aa, d) : 0.0;
            // without an outline the letter fades out in its own colour (no dark fringe)
            vec4 outside = outlineWidth > 0.0 ? vec4(outlineColor.rgb, outlineColor.a * ring) : vec4(fragColor.rgb, 0.0);
            vec4 c = mix(outside, fragColor, fill);
            if (c.a <= 0.0) discard;
            finalColor = c;
        }
        """;
}
