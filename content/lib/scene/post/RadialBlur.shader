// The chain's timed blur towards a point.
shader "Client/Camera/RadialBlur"

texture _MainTex = black
texture _SourceTexture = black
float _CenterX = 0.5
float _CenterY = 0.5
float _BlurPower = 0

// The length of the streaks for each unit of power.
float _Strength = 0.01

// The power, times the distance from the centre, at which the blur hides the sharp image.
float _Threshold = 0.5

// The circle around the centre that stays sharp.
float _CircleMax = 0.1
float _CircleSmooth = 0.05

@common
#include "blurs.glsl"

vec4 streaks(vec2 uv, float strength)
{
    return lineBlur(_MainTex, uv, (vec2(_CenterX, _CenterY) - uv) * min(_BlurPower * strength * 6.0, 1.0), 8);
}

@pass Simple
@fragment
void main() { o_color = streaks(v_uv, 0.01); }

@pass Reduced
@fragment
void main()
{
    float reach = distance(v_uv, vec2(_CenterX, _CenterY));
    float share = saturate((reach - _CircleMax) / max(_CircleSmooth, 1e-4)) * saturate(_BlurPower * reach / max(_Threshold, 1e-4));
    o_color = mix(texture(_SourceTexture, v_uv), streaks(v_uv, _Strength), share);
}
