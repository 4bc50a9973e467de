// Avatar parts. The texture's colour is dyed by up to three colours, or tinted by skin, hair or eye colour; the character is
// lit by the role light; body cells that worn parts cover are cut away; and an optional pass draws an outline around it.
shader "vexa/role_base"
queue 2200
tag RenderType Opaque

texture _MainTex = white
texture _Tex2 = black
color _SkinColor = 1 1 1 1
color _HairColor = 1 1 1 1
color _EyeColor = 1 1 1 1
color _Emission = 0 0 0 1
range _Alpha = 1 in 0 1

// Where the character's blob shadow lies: xyz the centre in world space, w the radius.
vector _ShadowPos = 0 0 0 0

color _OutlineColor = 0.05 0.05 0.05 1
float _OutlineWidth = 0.012

float _Mode = 0
float _SrcBlend = 1
float _DstBlend = 0
float _ZWrite = 1

keywords _ALPHABLEND_ON _COVER USE_HEAD_DIR
keywords _CHANGE_COLOR_ON _CHANGE_COLOR_GRADIENT_ON _SKIN_COLOR_ON _EYE_COLOR_ON _SMOOTHSTEP_ON
keywords _TEX2_LIGHT _TEX2_LIGHT_DARK _TEX2_NO_LIGHT _TEX2_UNLIT_DARK

@common
// Entry 0 is unused; entries 1 to 3 are the part's dye colours.
uniform vec4 _dye_colors[4];

// 1 for each cell of the body that a worn part covers. A vertex's second UV is the centre of its cell in a 16 by 16 grid.
uniform float _covers[128];

// The light that shades characters, set by whoever lights the scene last: the direction towards it, its colour and the ambient.
uniform vec4 role_light_dir;
uniform vec4 role_light_color;
uniform vec4 role_ambient_color;

@pass Forward
blend [_SrcBlend] [_DstBlend]
zwrite [_ZWrite]

@fragment
#include "fog.glsl"

bool isCovered()
{
#ifdef _COVER
    ivec2 cell = clamp(ivec2(floor(v_uv2 * 16.0)), ivec2(0), ivec2(15));
    int index = cell.y * 16 + cell.x;
    return index < 128 && _covers[index] > 0.5;
#else
    return false;
#endif
}

// A dyed texture is grey where it takes a dye; its red, green and blue say how much of each of the three colours.
vec3 dye(vec4 texel)
{
#if defined(_CHANGE_COLOR_ON) || defined(_CHANGE_COLOR_GRADIENT_ON)
    vec3 weights = texture(_Tex2, v_uv).rgb;
#ifdef _CHANGE_COLOR_GRADIENT_ON
    // The grey of the texture runs from the first colour through the second to the third.
    float shade = luminance(texel.rgb);
    vec3 gradient = shade < 0.5 ? mix(_dye_colors[1].rgb, _dye_colors[2].rgb, shade * 2.0)
                                : mix(_dye_colors[2].rgb, _dye_colors[3].rgb, shade * 2.0 - 1.0);
    return mix(texel.rgb, gradient * shade * 2.0, saturate(weights.r + weights.g + weights.b));
#else
    float total = weights.r + weights.g + weights.b;
    vec3 tint = weights.r * _dye_colors[1].rgb + weights.g * _dye_colors[2].rgb + weights.b * _dye_colors[3].rgb;
    return texel.rgb * (tint + vec3(saturate(1.0 - total)));
#endif
#elif defined(_SKIN_COLOR_ON)
    return texel.rgb * _SkinColor.rgb;
#elif defined(_EYE_COLOR_ON)
    return mix(texel.rgb, texel.rgb * _EyeColor.rgb, texel.a);
#else
    return texel.rgb;
#endif
}

vec3 roleLight(vec3 normal)
{
    vec3 toLight = normalize(role_light_dir.xyz + vec3(0.0, 1e-5, 0.0));
#ifdef USE_HEAD_DIR
    // Faces are lit as if they looked towards the light a little, so that they are never in full shade.
    normal = normalize(mix(normal, toLight, 0.3));
#endif
    float facing = dot(normal, toLight);
#ifdef _SMOOTHSTEP_ON
    float lit = smoothstep(-0.05, 0.1, facing);
#else
    float lit = saturate(facing);
#endif
    return role_ambient_color.rgb + role_light_color.rgb * lit;
}

// The second texture adds light, or darkens, with or without the role light.
vec3 second(vec3 lit, vec3 albedo, vec3 light)
{
    vec3 extra = texture(_Tex2, v_uv).rgb;
#if defined(_TEX2_LIGHT)
    return lit + extra * light;
#elif defined(_TEX2_LIGHT_DARK)
    return lit * (1.0 - extra);
#elif defined(_TEX2_NO_LIGHT)
    return lit + extra;
#elif defined(_TEX2_UNLIT_DARK)
    return albedo * (1.0 - extra);
#else
    return lit;
#endif
}

void main()
{
    if (isCovered())
        discard;

    vec4 texel = texture(_MainTex, tile(v_uv, _MainTex_ST));
    vec3 albedo = dye(texel);
    vec3 light = roleLight(normalize(v_normal));
    vec3 color = second(albedo * light, albedo, light) + _Emission.rgb;
#ifdef _ALPHABLEND_ON
    float alpha = texel.a * _Alpha;
#else
    float alpha = 1.0;
#endif
    o_color = vec4(applyFog(color, v_world), alpha);
}

@pass Always
cull front

@common
varying vec2 v_cell;

@vertex
#include "transform.glsl"

void main()
{
    mat4 model = modelMatrix();
    vec4 world = model * vec4(a_position, 1.0);
    gl_Position = vx_ViewProjection * vec4(world.xyz + worldNormal(model, a_normal) * _OutlineWidth, 1.0);
    v_cell = a_uv2;
}

@fragment
void main()
{
#ifdef _COVER
    ivec2 cell = clamp(ivec2(floor(v_cell * 16.0)), ivec2(0), ivec2(15));
    if (_covers[cell.y * 16 + cell.x] > 0.5)
        discard;
#endif
    o_color = vec4(_OutlineColor.rgb, 1.0);
}
