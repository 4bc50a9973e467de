// For particles, lines and trails: a texture times the vertex colour, which covers what lies behind it, adds to it, or both.
shader "Vexa/Particle"
queue Transparent
tag RenderType Transparent

color _Color = 1 1 1 1
texture _MainTex = white
float _Intensity = 1
range _Additive = 0 in 0 1

// Above 0 this cuts a particle to a disc, and fades that share of its radius, or of a band's half width.
range _Softness = 0 in 0 1

// The left, bottom, right and top of what CLIP_RECT leaves, in world space.
vector _ClipRect = -1e9 -1e9 1e9 1e9

keywords CLIP_RECT
blend One OneMinusSrcAlpha
zwrite off
cull off

@fragment
#include "fog.glsl"

void main()
{
    vec4 color = texture(_MainTex, tile(v_uv, _MainTex_ST)) * _Color * vec4(toLinear(v_color.rgb) * _Intensity, v_color.a);

    // Squared, because light that falls off evenly looks like a hard disc once it is shown in gamma.
    float body = _Softness > 0.0 ? smoothstep(0.0, _Softness, 1.0 - length(v_uv2)) : 1.0;
    float alpha = saturate(color.a) * body * body;
#ifdef CLIP_RECT
    vec2 inside = step(_ClipRect.xy, v_world.xy) * step(v_world.xy, _ClipRect.zw);
    alpha *= inside.x * inside.y;
#endif

    // Added light must vanish in fog, not take on its colour.
    vec3 fogged = mix(applyFog(color.rgb, v_world), color.rgb * fogVisibility(v_world), _Additive);
    o_color = vec4(fogged * alpha, alpha * (1.0 - _Additive));
}
