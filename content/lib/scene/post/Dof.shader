// The plain depth of field, which blurs all beyond a distance. Its values are globals of the driver's command buffer.
shader "Client/Camera/Dof"

texture _MainTex = black

keywords GOD_RAYS

@common
#include "blurs.glsl"
#include "god_rays.glsl"

@pass Shrink
@fragment
void main() { o_color = texture(_MainTex, v_uv); }

@pass Blur
@fragment
void main() { o_color = boxBlur(_MainTex, v_uv, _MainTex_TexelSize.xy * 0.75); }

@pass Blend
@fragment
uniform sampler2D _depthTex;
uniform sampler2D _BlurTexD;
uniform float _depthOffset;
uniform float _MaskSoft;

void main()
{
    o_color = texture(_MainTex, v_uv);
#ifdef GOD_RAYS
    o_color.rgb += godRays(v_uv);
#endif
    float depth = eyeDepth(texture(_depthTex, v_uv).r) / vx_Lens.y;
    o_color.rgb = mix(o_color.rgb, texture(_BlurTexD, v_uv).rgb, saturate((depth - _depthOffset) / max(_MaskSoft, 1e-6)));
}

@pass ShrinkWithRays
@fragment
void main() { o_color = texture(_MainTex, v_uv) + vec4(godRays(v_uv), 0.0); }
