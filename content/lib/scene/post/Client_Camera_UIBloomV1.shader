// A bloom that only the things in a mask give, over a softened image.
shader "Client/Camera/UIBloomV1"

texture _MainTex = black
texture _roleBloomMaskRenderTexture = white
texture _AutoExposure = white
texture _SoftTex = black
float _SoftFactor = 0.3

keywords _SOFTEFFECT _TOGAMMASPACE

@common
#include "bloom.glsl"

@pass Prefilter
@fragment
void main()
{
    o_color = bloomPrefilter(_MainTex, v_uv) * texture(_roleBloomMaskRenderTexture, v_uv).r * texture(_AutoExposure, v_uv).r;
}

@pass FirstDown
@fragment
void main() { o_color = bloomFirstDown(_MainTex, v_uv); }

@pass Down
@fragment
void main() { o_color = bloomDown(_MainTex, v_uv); }

@pass Up
@fragment
void main() { o_color = bloomUp(_MainTex, v_uv); }

@pass Composite
@fragment
void main()
{
    o_color = texture(_MainTex, v_uv);
#ifdef _SOFTEFFECT
    o_color.rgb = mix(o_color.rgb, texture(_SoftTex, v_uv).rgb, _SoftFactor);
#endif

    // The glow reaches beyond the figure, where the UI would otherwise see nothing.
    vec3 glow = bloomGlow(v_uv);
    o_color = vec4(o_color.rgb + glow, saturate(o_color.a + luminance(glow)));
#ifdef _TOGAMMASPACE
    o_color.rgb = toGamma(o_color.rgb);
#endif
}
