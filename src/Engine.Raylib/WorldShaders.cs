namespace Kravelith.Engine.Raylib;

/// <summary>
/// The world's shaders. Every world object is drawn by the one lit shader (sun diffuse and
/// highlight, ambient, linear fog, vertex colours, texture), compiled plain, with per-instance
/// matrices and for jointed models (their part poses from a texture), and each of those again
/// reading the sun's shadow map. The shadow map itself is drawn with the same vertex stage and a
/// fragment stage that writes nothing but depth. The outline hull and the sky apply the same fog.
/// </summary>
internal static class WorldShaders
{
    public const string InstancedDefine = "#define INSTANCED\n";
    public const string RiggedDefine = "#define RIGGED\n";
    /// <summary>Each triangle's normal and colour from one corner (see Mesh.FlatShaded); for both stages.</summary>
    public const string FlatDefine = "#define FLAT\n";

    /// <summary>The lit fragment stage for water: its colour by the depth its vertices carry, or one colour.</summary>
    public const string WaterDefine = "#define WATER\n";

    /// <summary>Given to both stages of the lit shader: the sun's light is taken away where the shadow map says.</summary>
    public const string ShadowDefine = "#define SHADOWS\n";

    public const string LitVertex = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
#ifdef RIGGED
// Each vertex names its part; each instance's part poses are a row of the pose texture.
in vec2 vertexTexCoord2;
uniform sampler2D texture1;
// raylib binds a per-instance matrix to every instanced draw; here only its translation is
// added, and it is zero.
in mat4 instanceTransform;
#endif
#ifdef INSTANCED
in mat4 instanceTransform;
uniform float wind;
uniform float time;
#endif
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
out vec3 fragPosition;
out vec2 fragTexCoord;
#ifdef FLAT
flat out vec4 fragColor;
flat out vec3 fragNormal;
#else
out vec4 fragColor;
out vec3 fragNormal;
#endif
#ifdef SHADOWS
// World to the shadow map's texture coordinates and depth (0 to 1 each).
uniform mat4 shadowMatrix;
out vec3 fragShadow;
#endif
void main()
{
#if defined(RIGGED)
    // The pose's top three rows; its fourth is always 0, 0, 0, 1.
    int column = int(vertexTexCoord2.x + 0.5) * 3;
    vec4 r0 = texelFetch(texture1, ivec2(column, gl_InstanceID), 0);
    vec4 r1 = texelFetch(texture1, ivec2(column + 1, gl_InstanceID), 0);
    vec4 r2 = texelFetch(texture1, ivec2(column + 2, gl_InstanceID), 0);
    mat3 m3 = mat3(r0.x, r1.x, r2.x, r0.y, r1.y, r2.y, r0.z, r1.z, r2.z);
    // The normal matrix from cross products of the columns (the inverse's transpose up to scale,
    // its sign kept for mirrored parts): far cheaper per vertex than a matrix inverse.
    mat3 cofactor = mat3(cross(m3[1], m3[2]), cross(m3[2], m3[0]), cross(m3[0], m3[1]));
    fragNormal = normalize(cofactor * vertexNormal) * sign(dot(m3[0], cofactor[0]));
    vec4 world = vec4(m3 * vertexPosition + vec3(r0.w, r1.w, r2.w) + instanceTransform[3].xyz, 1.0);
    gl_Position = mvp * world;
#elif defined(INSTANCED)
    mat4 model = instanceTransform;
    mat3 m3 = mat3(model);
    mat3 cofactor = mat3(cross(m3[1], m3[2]), cross(m3[2], m3[0]), cross(m3[0], m3[1]));
    fragNormal = normalize(cofactor * vertexNormal) * sign(dot(m3[0], cofactor[0]));
    vec4 world = model * vec4(vertexPosition, 1.0);
    // Swaying: the higher a vertex above its mesh's foot, the further it bends; every instance
    // has its own phase from where it stands.
    float bend = wind * vertexPosition.y * vertexPosition.y;
    float phase = time * 1.7 + model[3].x * 0.37 + model[3].z * 0.23;
    world.xz += bend * vec2(sin(phase), 0.6 * cos(phase * 0.8));
    gl_Position = mvp * world;
#else
    mat4 model = matModel;
    fragNormal = normalize(mat3(matNormal) * vertexNormal);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
#endif
#if defined(INSTANCED) || defined(RIGGED)
    fragPosition = world.xyz;
#else
    fragPosition = vec3(model * vec4(vertexPosition, 1.0));
#endif
#ifdef SHADOWS
    fragShadow = (shadowMatrix * vec4(fragPosition, 1.0)).xyz;
#endif
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
}
";

    public const string LitFragment = @"#version 330
in vec3 fragPosition;
in vec2 fragTexCoord;
#ifdef FLAT
flat in vec4 fragColor;
flat in vec3 fragNormal;
#else
in vec4 fragColor;
in vec3 fragNormal;
#endif
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 sunDir;
uniform vec3 sunColor;
uniform vec3 ambientColor;
uniform vec3 viewPos;
uniform vec3 viewDir;
uniform vec3 fogColor;
uniform vec3 fogParams;
uniform vec2 specular;
out vec4 finalColor;
#ifdef WATER
uniform vec4 waterShallow;
uniform vec4 waterDeep;
// 1: by depth (the vertex colour's alpha is how deep the water stands there); 0: the material's one colour.
uniform float waterDepth;
#endif
#ifdef SHADOWS
in vec3 fragShadow;
uniform mat4 shadowMatrix;
uniform sampler2D shadowMap;
// How far a point moves along its normal before it looks itself up in the map.
uniform float shadowOffset;
// Strength (0 to 1), depth bias (map depth), and the view depths over which shadows fade out.
uniform vec4 shadowParams;
// How much of the sun reaches a point of normal n (turned to the sun): one look-up, hard-edged.
float sunReach(vec3 n, float depth)
{
    float strength = shadowParams.x * (1.0 - clamp((depth - shadowParams.z) / max(shadowParams.w - shadowParams.z, 1e-4), 0.0, 1.0));
    if (strength <= 0.0) return 1.0;
    // Moved off its own surface toward the sun, a point cannot shadow itself however the light
    // grazes it; the face's own normal, so faceted and two-sided faces move the right way.
    vec3 at = fragShadow + mat3(shadowMatrix) * (n * shadowOffset);
    // Outside the map nothing was drawn to cast a shadow.
    if (any(lessThan(at, vec3(0.0))) || any(greaterThan(at, vec3(1.0)))) return 1.0;
    float nearest = texture(shadowMap, at.xy).r;
    return at.z - shadowParams.y > nearest ? 1.0 - strength : 1.0;
}
#endif
// Linear up to 0.8, then a soft shoulder, so that bright sun on light surfaces does not clip.
vec3 shoulder(vec3 c)
{
    return mix(c, 0.8 + 0.2 * (1.0 - exp(-(c - 0.8) / 0.2)), step(0.8, c));
}
void main()
{
#ifdef WATER
    vec4 albedo = texture(texture0, fragTexCoord) * (waterDepth > 0.5 ? mix(waterShallow, waterDeep, fragColor.a) : colDiffuse);
#else
    vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
#endif
    vec3 n = normalize(fragNormal);
    if (!gl_FrontFacing) n = -n;
    vec3 toSun = -sunDir;
    float diffuse = max(dot(n, toSun), 0.0);
    vec3 toEye = viewPos - fragPosition;
    float dist = length(toEye);
    // Fog by depth along the view, as distance fog of this kind is usually measured.
    float depth = dot(-toEye, viewDir);
    vec3 sun = sunColor;
#ifdef SHADOWS
    // A face turned from the sun is dark already; only lit faces look the map up.
    if (diffuse > 0.0) sun *= sunReach(n, depth);
#endif
    // Sky light from above, a dimmer bounce from below.
    vec3 ambient = ambientColor * (0.8 + 0.2 * n.y);
    vec3 color = albedo.rgb * (ambient + sun * diffuse);
    if (specular.x > 0.0)
    {
        vec3 h = normalize(toSun + toEye / max(dist, 1e-4));
        color += sun * specular.x * pow(max(dot(n, h), 0.0), specular.y);
    }
    float fog = fogParams.z * clamp((depth - fogParams.x) / max(fogParams.y - fogParams.x, 1e-4), 0.0, 1.0);
#ifdef WATER
    // Looked at across the surface, the eye's path through the water is long: it thickens.
    float across = 1.0 - abs(dot(n, toEye)) / max(dist, 1e-4);
    albedo.a = mix(albedo.a, 1.0, waterDepth * across * across * across * 0.8);
#endif
    finalColor = vec4(mix(shoulder(color), fogColor, fog), albedo.a);
}
";

    /// <summary>The shadow map's fragment stage: depth is all it keeps.</summary>
    public const string DepthFragment = @"#version 330
void main()
{
}
";

    public const string OutlineVertex = @"#version 330
in vec3 vertexPosition;
in vec3 vertexNormal;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform mat4 matView;
uniform mat4 matProjection;
uniform float outlineWidth;
out vec3 fragPosition;
void main()
{
    vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
    world += normalize(mat3(matNormal) * vertexNormal) * outlineWidth;
    fragPosition = world;
    gl_Position = matProjection * matView * vec4(world, 1.0);
}
";

    public const string OutlineFragment = @"#version 330
in vec3 fragPosition;
uniform vec4 outlineColor;
uniform vec3 viewPos;
uniform vec3 viewDir;
uniform vec3 fogColor;
uniform vec3 fogParams;
out vec4 finalColor;
void main()
{
    float depth = dot(fragPosition - viewPos, viewDir);
    float fog = fogParams.z * clamp((depth - fogParams.x) / max(fogParams.y - fogParams.x, 1e-4), 0.0, 1.0);
    finalColor = vec4(mix(outlineColor.rgb, fogColor, fog), outlineColor.a);
}
";

    public const string SkyVertex = @"#version 330
in vec3 vertexPosition;
uniform mat4 mvp;
uniform mat4 matModel;
out vec3 fragPosition;
void main()
{
    fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
    // On the far plane: drawn after the opaque world, only where nothing stands.
    gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
}
";

    public const string SkyFragment = @"#version 330
in vec3 fragPosition;
uniform vec3 viewPos;
uniform vec3 sunDir;
uniform vec3 sunColor;
uniform vec3 skyColor;
uniform vec3 horizonColor;
uniform vec3 groundColor;
uniform float exposure;
uniform vec3 fogColor;
uniform vec3 fogParams;
out vec4 finalColor;
void main()
{
    vec3 dir = normalize(fragPosition - viewPos);
    float h = dir.y;
    vec3 color = h >= 0.0
        ? mix(horizonColor, skyColor, pow(clamp(h, 0.0, 1.0), 0.55))
        : mix(horizonColor, groundColor, clamp(-h * 5.0, 0.0, 1.0));
    color *= exposure;
    float s = max(dot(dir, -sunDir), 0.0);
    color += sunColor * (pow(s, 1200.0) * 3.0 + pow(s, 24.0) * 0.12);
    // Near the horizon the sky is the fog, so distant ground fades into it without a seam.
    float band = 1.0 - smoothstep(0.0, 0.25, h);
    finalColor = vec4(mix(color, fogColor, band * fogParams.z), 1.0);
}
";
}
