// The depth of field with a bokeh. The textures are temporaries of the driver's command buffer.
shader "Hidden/Client/Camera/DepthOfField"

texture _MainTex = black
float _FocusDistance = 20
float _FocusRange = 200

// The widest disc, in hundredths of the image's height.
float _BokehRadius = 1

keywords GOD_RAYS

@common
#include "blurs.glsl"

// The circles of confusion: each pixel's disc as a share of the widest, negative before the focus.
uniform sampler2D _CoCTex;
uniform sampler2D _DownCoCTex;

@pass CircleOfConfusion
@fragment
uniform sampler2D _depthTex;

void main() { o_color = vec4(clamp((eyeDepth(texture(_depthTex, v_uv).r) - _FocusDistance) / max(_FocusRange, 1e-4), -1.0, 1.0)); }

@pass PreFilter
@fragment
void main() { o_color = texture(_MainTex, v_uv); }

@pass Bokeh
@fragment
void main()
{
    vec2 widest = _BokehRadius * 0.01 * vec2(_MainTex_TexelSize.w * _MainTex_TexelSize.x, 1.0);
    o_color = bokehBlur(_MainTex, _DownCoCTex, v_uv, widest);
}

@pass PostFilter
@fragment
void main() { o_color = boxBlur(_MainTex, v_uv, _MainTex_TexelSize.xy * 0.5); }

@pass Combine
@fragment
#include "god_rays.glsl"

uniform sampler2D _DoFTex;

void main()
{
    // The chain's format may have no alpha, so the foreground's cover is not used.
    o_color = bokehCombine(texture(_MainTex, v_uv), vec4(texture(_DoFTex, v_uv).rgb, 0.0), texture(_CoCTex, v_uv).r);
#ifdef GOD_RAYS
    o_color.rgb += godRays(v_uv);
#endif
}

// Of four pixels the one that is most out of focus: an average would invent a sharp ring between near and far.
@pass ShrinkCircles
@fragment
void main()
{
    float widest = 0.0;
    for (int i = 0; i < 4; i++)
    {
        float size = texture(_CoCTex, v_uv + (vec2(i & 1, i >> 1) - 0.5) * _MainTex_TexelSize.xy).r;
        widest = abs(size) > abs(widest) ? size : widest;
    }
    o_color = vec4(widest);
}
