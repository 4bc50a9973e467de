// A tuft that stands on its origin. It sways, bends away from the player, and in the far band fades out.
shader "vexa_scene/grass"
tag RenderType Opaque

color _RootColor = 0.25 0.48 0.18 1
color _TipColor = 0.62 0.82 0.32 1
texture _MainTex = white
range _Cutoff = 0.5 in 0 1
float _Height = 1
float _WindStrength = 0.15
float _PushRadius = 1.5

// The group sets these. The fade starts at x and is over within y.
vector _FadeParams = 38 16 0 0
vector _CameraPos = 0 0 0 0
texture _lm_color = white
texture _lm_mask = white
float _Mode = 0
float _SrcBlend = 1
float _DstBlend = 0

keywords FADEOUT LIGHTMAP _ALPHATEST_ON
blend [_SrcBlend] [_DstBlend]
cull off

@common
#include "surface.glsl"

varying float v_height;

@vertex
uniform vec4 _RolePos;

void main()
{
    vec3 root = modelMatrix()[3].xyz;
    v_height = saturate(a_position.y / _Height);

    float phase = vx_Time.x * 1.8 + root.x * 0.35 + root.z * 0.25;
    vec3 bend = vec3(sin(phase), 0.0, 0.5 * cos(phase * 0.7)) * _WindStrength;

    // The time stamp in w is zero until there is a player.
    vec3 away = root - _RolePos.xyz;
    float push = _RolePos.w > 0.0 ? saturate(1.0 - length(away) / _PushRadius) : 0.0;
    bend += vec3(normalize(away.xz + 1e-4), -0.6).xzy * (push * _Height);

    emitSurface(bend * v_height * v_height);
#ifdef VX_SHADOWS
    // Shadowed as the ground that it grows on.
    placeInShadowMaps(v_world, vec3(0.0, 1.0, 0.0));
#endif
}

@fragment
#include "lighting.glsl"
#include "fog.glsl"

uniform mat4 _lm_world2uv;

void main()
{
    vec3 albedo = mix(_RootColor.rgb, _TipColor.rgb, v_height);
#ifdef _ALPHATEST_ON
    vec4 blade = texture(_MainTex, v_uv);
    if (blade.a < _Cutoff)
        discard;
    albedo *= blade.rgb;
#endif

    // Lit as the ground that it grows on, whichever way a blade faces.
    const vec3 up = vec3(0.0, 1.0, 0.0);
#ifdef LIGHTMAP
    vec2 baked = tile((_lm_world2uv * vec4(v_world, 1.0)).xz, _lm_color_ST);
    vec3 light = texture(_lm_color, baked).rgb + sunLight(up) * texture(_lm_mask, baked).r;
#else
    vec3 light = diffuseLight(v_world, up, v_uv2);
#endif

    float alpha = 1.0;
#ifdef FADEOUT
    // Blocks leave the band three quarters of the way along, and must be gone by then.
    alpha = saturate(1.0 - (distance(v_world, _CameraPos.xyz) - _FadeParams.x) / (0.75 * _FadeParams.y));
#endif
    o_color = vec4(applyFog(albedo * light, v_world), alpha);
}
