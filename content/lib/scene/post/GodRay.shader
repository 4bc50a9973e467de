// Shafts of light. Its values are globals, which the driver's command buffer sets.
shader "Client/Camera/GodRay"

texture _MainTex = black

@common
uniform vec4 _LightViewPos;

@pass Extract
@fragment
uniform sampler2D _depthTex;
uniform vec4 _ColorThreshold;
uniform vec4 _GodRaySetting; // the falloff's power and radius, then the depth at which light begins and its softness

void main()
{
    float depth = eyeDepth(texture(_depthTex, v_uv).r) / vx_Lens.y;
    float isFar = saturate((depth - _GodRaySetting.z) / max(_GodRaySetting.w, 1e-6));
    float nearness = saturate(1.0 - distance(v_uv, _LightViewPos.xy) / max(_GodRaySetting.y, 1e-6));
    float falloff = _LightViewPos.z > 0.0 ? pow(nearness + 1e-6, _GodRaySetting.x) : 0.0;
    o_color = vec4(saturate(texture(_MainTex, v_uv).rgb - _ColorThreshold.rgb) * isFar * falloff, 1.0);
}

@pass Smear
@fragment
#include "blurs.glsl"

uniform vec4 _offsets;

void main() { o_color = lineBlur(_MainTex, v_uv, (_LightViewPos.xy - v_uv) * min(_offsets.xy * 6.0, 1.0), 6); }

@pass Combine
@fragment
#include "god_rays.glsl"

void main() { o_color = texture(_MainTex, v_uv) + vec4(godRays(v_uv), 0.0); }
