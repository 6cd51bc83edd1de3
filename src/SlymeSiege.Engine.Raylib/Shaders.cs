namespace SlymeSiege.Engine.Raylib;

/// <summary>The one surface shader the 3D pass uses: a soft toy look (wrapped sun, sky/ground ambient, glossy highlight, rim) or unlit.</summary>
internal static class Shaders
{
    public const int MaxPointLights = 4;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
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
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPos;
        uniform vec4 surface; // gloss, unlit, double-sided
        uniform vec4 emission;
        uniform vec4 fogColor;
        uniform int pointCount;
        uniform vec4 pointPos[4];
        uniform vec3 pointColor[4];
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 emit = emission.rgb * emission.a;
            float gloss = surface.x;
            if (surface.y > 0.5)
            {
                finalColor = vec4(base.rgb + emit, base.a);
                return;
            }
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPosition);
            if (surface.z > 0.5 && dot(n, v) < 0.0) n = -n;
            vec3 l = -sunDir;
            float wrapped = max((dot(n, l) + 0.35) / 1.35, 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 lit = ambient + sunColor * wrapped * 0.8;
            vec3 highlight = vec3(0.0);
            if (gloss > 0.0)
            {
                vec3 h = normalize(l + v);
                highlight += sunColor * pow(max(dot(n, h), 0.0), 10.0 + gloss * 90.0) * gloss * 1.4;
                float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0);
                highlight += skyAmbient * rim * gloss * 0.35;
            }
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPos[i].xyz - fragPosition;
                float dist = length(d);
                float att = clamp(1.0 - dist / pointPos[i].w, 0.0, 1.0);
                att *= att;
                float ndl = max(dot(n, d / max(dist, 0.0001)), 0.0);
                lit += pointColor[i] * (ndl * 0.85 + 0.15) * att;
            }
            vec3 col = base.rgb * lit + highlight + emit;
            // A soft haze towards the horizon colour gives depth to a wide field.
            float fog = clamp((length(viewPos - fragPosition) - fogColor.a) / (fogColor.a * 4.0), 0.0, 0.55);
            finalColor = vec4(mix(col, fogColor.rgb, fog), base.a);
        }
        """;
}
