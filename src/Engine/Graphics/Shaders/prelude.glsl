// Stands at the start of every program.

#ifdef VX_VERTEX
#define varying out
layout(location = 0) in vec3 a_position;
layout(location = 1) in vec3 a_normal;
layout(location = 2) in vec4 a_tangent;
layout(location = 3) in vec4 a_color;
layout(location = 4) in vec2 a_uv;
layout(location = 5) in vec2 a_uv2;
#else
#define varying in
layout(location = 0) out vec4 o_color;
#endif

layout(std140) uniform VxScene
{
    mat4 vx_View;                  // the camera looks along -z in view space
    mat4 vx_Projection;
    mat4 vx_ViewProjection;
    mat4 vx_InverseViewProjection;
    mat4 vx_ShadowMatrix;
    vec4 vx_Eye;                   // xyz: the camera's position
    vec4 vx_Lens;                  // x: near plane, y: far plane, z: 1 if orthographic
    vec4 vx_TargetSize;            // xy: the viewport's size in pixels, zw: its corner
    vec4 vx_Time;                  // x: game time, y: the last frame's length
    vec4 vx_Options;               // x: 1 in gamma space, y: bones per vertex
    vec4 vx_Ambient;
    vec4 vx_FogColor;
    vec4 vx_FogTerms;
    vec4 vx_LightDirection;        // xyz: towards the directional light
    vec4 vx_LightColor;
    vec4 vx_Shadow;                // x: strength, y: how far off itself a surface looks up the near map, in the world,
                                   // z: how far across its clip space the near map is read (below 0: not drawn),
                                   // w: how many times that lift again a surface lit edge on adds
    vec4 vx_ShadowScales[3];       // the maps after the near one, out to the far one: xyz, from the near map's clip space
                                   // to the map's, scaled; w: how far across it the map is read (below 0: not drawn)
    vec4 vx_ShadowOffsets[3];      // xyz: then moved
    vec4 vx_PointPositions[4];     // w: one over the squared range
    vec4 vx_PointColors[4];
};

uniform mat4 vx_Model;

#define saturate(x) clamp(x, 0.0, 1.0)

vec2 tile(vec2 uv, vec4 scaleOffset) { return uv * scaleOffset.xy + scaleOffset.zw; }

float luminance(vec3 color) { return dot(color, vec3(0.2126, 0.7152, 0.0722)); }

// Close fits of the sRGB curves that need no pow, which is slow in software.
vec3 toLinear(vec3 c) { return c * (c * (c * 0.305306011 + 0.682171111) + 0.012522878); }

vec3 toGamma(vec3 c)
{
    c = max(c, 0.0);
    vec3 root2 = sqrt(c), root4 = sqrt(root2), root8 = sqrt(root4);
    vec3 curve = 0.662002687 * root2 + 0.684122060 * root4 - 0.323583601 * root8 - 0.0225411470 * c;
    return mix(12.92 * c, curve, step(0.0031308, c));
}

// The distance along the camera's direction, from a value of a depth texture.
float eyeDepth(float depth)
{
    float near = vx_Lens.x, far = vx_Lens.y;
    return vx_Lens.z > 0.5 ? mix(near, far, depth) : near * far / (far - depth * (far - near));
}

#ifdef VX_FRAGMENT
vec2 screenUv() { return (gl_FragCoord.xy - vx_TargetSize.zw) / vx_TargetSize.xy; }
#endif
