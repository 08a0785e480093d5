namespace Engine.RaylibHost;

/// <summary>GLSL 330 sources of the renderer.</summary>
internal static class Shaders
{
    /// <summary>The source with a preprocessor flag set (TEXTURED: surfaces with a texture sample it; plain ones skip the fetch).</summary>
    public static string With(string source, string flag) => source.Replace("#version 330\n", "#version 330\n#define " + flag + "\n");

    public const string LitVs = @"#version 330
in vec3 vertexPosition; in vec2 vertexTexCoord; in vec3 vertexNormal;
uniform mat4 mvp; uniform mat4 matModel; uniform mat4 matNormal; uniform mat4 lightVP; uniform vec4 tiling; uniform float shadowOffset;
out vec3 fragPos; out vec3 fragNormal; out vec2 fragUV; out vec4 fragLight;
void main() {
  vec4 wp = matModel * vec4(vertexPosition, 1.0);
  fragPos = wp.xyz;
  fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
  fragUV = vertexTexCoord * tiling.xy + tiling.zw;
  // Looking the shadow up a little off the surface keeps lit faces from shadowing themselves.
  fragLight = lightVP * vec4(wp.xyz + fragNormal * shadowOffset, 1.0);
  gl_Position = mvp * vec4(vertexPosition, 1.0);
}";

    public const string Fog = @"
uniform vec3 camPos; uniform vec3 fogColor; uniform vec2 fogRange; uniform float fogOn;
vec3 applyFog(vec3 c, vec3 p) {
  if (fogOn < 0.5) return c;
  float f = clamp((length(p - camPos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
  return mix(c, fogColor, f * f * (3.0 - 2.0 * f));
}";

    public const string LitFs = @"#version 330
in vec3 fragPos; in vec3 fragNormal; in vec2 fragUV; in vec4 fragLight;
uniform sampler2D texture0; uniform vec4 colDiffuse;
uniform sampler2DShadow shadowMap; uniform float shadowOn; uniform float shadowStrength; uniform float shadowTexel;
uniform vec3 sunDir; uniform vec3 sunColor; uniform vec3 ambient;
uniform vec3 emission; uniform float unlit;
uniform vec4 pointPos[4]; uniform vec4 pointColor[4]; uniform int pointCount;
out vec4 finalColor;" + Fog + @"
const float AMBIENT_TOP = 1.1, AMBIENT_SIDE = 1.5, AMBIENT_BOTTOM = 1.1;
// Four hardware-filtered lookups (each a 2×2 comparison) give a soft edge for the price of four samples.
float lightAmount() {
  vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
  if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
  float z = p.z - 0.0005;
  float o = 0.75 * shadowTexel;
  return 0.25 * (texture(shadowMap, vec3(p.x - o, p.y - o, z)) + texture(shadowMap, vec3(p.x + o, p.y - o, z))
               + texture(shadowMap, vec3(p.x - o, p.y + o, z)) + texture(shadowMap, vec3(p.x + o, p.y + o, z)));
}
void main() {
#ifdef TEXTURED
  vec4 tex = texture(texture0, fragUV) * colDiffuse;
#else
  vec4 tex = colDiffuse;
#endif
  vec3 c = tex.rgb;
  if (unlit < 0.5) {
    vec3 n = normalize(fragNormal);
    float ndl = max(dot(n, -sunDir), 0.0);
    // Faces turned from the sun get no sunlight anyway, so they skip the lookups.
    float sh = shadowOn > 0.5 && ndl > 0.0 ? mix(1.0 - shadowStrength, 1.0, lightAmount()) : 1.0;
    // The sky light comes from all round (walls and the floor bounce it back), so sides get a little more of it than
    // tops, which the sun already lights, and the bottom a little less: every face reads, none goes dark.
    vec3 light = ambient * (n.y >= 0.0 ? mix(AMBIENT_SIDE, AMBIENT_TOP, n.y) : mix(AMBIENT_SIDE, AMBIENT_BOTTOM, -n.y)) + sunColor * ndl * sh;
#ifdef POINT_LIGHTS
    for (int i = 0; i < pointCount; i++) {
      vec3 d = pointPos[i].xyz - fragPos;
      float att = clamp(1.0 - length(d) / pointPos[i].w, 0.0, 1.0);
      light += pointColor[i].rgb * max(dot(n, normalize(d)), 0.0) * att * att;
    }
#endif
    c *= light;
    // Past full brightness the colour is scaled down whole rather than clipped per channel, so sunlit faces keep their hue.
    float peak = max(c.r, max(c.g, c.b));
    if (peak > 1.0) c /= peak;
  }
  c += emission;
  finalColor = vec4(applyFog(c, fragPos), tex.a);
#ifdef DEBUG_NORMALS
  finalColor = vec4(normalize(fragNormal) * 0.5 + 0.5, 1.0);
#endif
}";

    /// <summary>
    /// First attribute slot of the per-instance model matrix (it takes four). Every mesh draws through one vertex array
    /// whose slots 0–7 hold its own attributes (position, uv, normal, colour, tangent, uv2, bones); draws set the
    /// instance matrix into that same array, so left to the linker a shader using few mesh attributes would place it
    /// over the uv and normal slots and every later pass would read matrices as normals. A fixed slot past them keeps
    /// all instanced shaders (shadow, lit, outline) writing the same four slots, which no mesh attribute uses.
    /// </summary>
    public const int InstanceSlot = 8;
    private const string InstanceInput = "layout(location = 8) in mat4 instanceTransform;";

    // Instanced variants: the model matrix comes per instance; mvp is then view × projection.
    public const string LitInstVs = @"#version 330
in vec3 vertexPosition; in vec2 vertexTexCoord; in vec3 vertexNormal; " + InstanceInput + @"
uniform mat4 mvp; uniform mat4 lightVP; uniform vec4 tiling; uniform float shadowOffset;
out vec3 fragPos; out vec3 fragNormal; out vec2 fragUV; out vec4 fragLight;
void main() {
  vec4 wp = instanceTransform * vec4(vertexPosition, 1.0);
  fragPos = wp.xyz;
  // The cofactors of the model matrix carry normals as its inverse transpose does, up to scale, without an inverse per vertex.
  mat3 m = mat3(instanceTransform);
  mat3 cof = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
  fragNormal = normalize(cof * vertexNormal) * sign(dot(m[0], cof[0]));
  fragUV = vertexTexCoord * tiling.xy + tiling.zw;
  // Looking the shadow up a little off the surface keeps lit faces from shadowing themselves.
  fragLight = lightVP * vec4(wp.xyz + fragNormal * shadowOffset, 1.0);
  gl_Position = mvp * wp;
}";

    public const string DepthInstVs = @"#version 330
in vec3 vertexPosition; " + InstanceInput + @" uniform mat4 mvp;
void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }";

    public const string OutlineInstVs = @"#version 330
in vec3 vertexPosition; in vec3 vertexNormal; " + InstanceInput + @"
uniform mat4 mvp; uniform float outlineWidth;
out vec3 fragPos;
void main() {
  vec4 wp = instanceTransform * vec4(vertexPosition, 1.0);
  mat3 m = mat3(instanceTransform);
  mat3 cof = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
  wp.xyz += normalize(cof * vertexNormal) * sign(dot(m[0], cof[0])) * outlineWidth;
  fragPos = wp.xyz;
  gl_Position = mvp * wp;
}";

    public const string DepthVs = @"#version 330
in vec3 vertexPosition; uniform mat4 mvp;
void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }";

    public const string DepthFs = @"#version 330
out vec4 finalColor;
void main() { finalColor = vec4(1.0); }";

    public const string OutlineVs = @"#version 330
in vec3 vertexPosition; in vec3 vertexNormal;
uniform mat4 matModel; uniform mat4 matNormal; uniform mat4 viewProj; uniform float outlineWidth;
out vec3 fragPos;
void main() {
  vec4 wp = matModel * vec4(vertexPosition, 1.0);
  wp.xyz += normalize((matNormal * vec4(vertexNormal, 0.0)).xyz) * outlineWidth;
  fragPos = wp.xyz;
  gl_Position = viewProj * wp;
}";

    public const string OutlineFs = @"#version 330
in vec3 fragPos; uniform vec4 colDiffuse; out vec4 finalColor;" + Fog + @"
void main() { finalColor = vec4(applyFog(colDiffuse.rgb, fragPos), 1.0); }";

    // The sky is drawn after the opaque pass at the far plane, so only uncovered pixels shade; the gradient is worked out per vertex.
    public const string SkyVs = @"#version 330
in vec3 vertexPosition;
uniform vec3 camRight; uniform vec3 camUp; uniform vec3 camFwd; uniform vec2 tanHalf;
uniform vec3 skyTop; uniform vec3 skyHorizon; uniform vec3 skyBottom;
out vec3 skyColor;
void main() {
  vec2 ndc = vertexPosition.xy * 2.0;
  vec3 d = normalize(camFwd + camRight * ndc.x * tanHalf.x + camUp * ndc.y * tanHalf.y);
  skyColor = d.y > 0.0 ? mix(skyHorizon, skyTop, pow(d.y, 0.55)) : mix(skyHorizon, skyBottom, pow(-d.y, 0.45));
  gl_Position = vec4(ndc, 1.0, 1.0);
}";

    public const string SkyFs = @"#version 330
in vec3 skyColor; out vec4 finalColor;
void main() { finalColor = vec4(skyColor, 1.0); }";

    // Lines and particles: world-space vertices with colours, through the batch.
    public const string SpriteVs = @"#version 330
in vec3 vertexPosition; in vec2 vertexTexCoord; in vec4 vertexColor; uniform mat4 mvp;
out vec2 fragUV; out vec4 fragColor; out vec3 fragPos;
void main() { fragUV = vertexTexCoord; fragColor = vertexColor; fragPos = vertexPosition; gl_Position = mvp * vec4(vertexPosition, 1.0); }";

    public const string SpriteFs = @"#version 330
in vec2 fragUV; in vec4 fragColor; in vec3 fragPos; uniform sampler2D texture0; out vec4 finalColor;" + Fog + @"
void main() {
  vec4 c = texture(texture0, fragUV) * fragColor;
  if (c.a < 0.004) discard;
  finalColor = vec4(applyFog(c.rgb, fragPos), c.a);
}";
}
