// Stands in for Vedazu_base_ase_fresnel while an object fades.
shader "Vedazu_base_ase_fresnel_Transparent"
queue Transparent
tag RenderType Transparent
blend SrcAlpha OneMinusSrcAlpha

color _Color = 1 1 1 1
texture _MainTex = white
color _FresnelColor = 1 1 1 1
range _FresnelScale = 0 in 0 2
float _FresnelPower = 3
range _Alpha = 1 in 0 1

@fragment
#include "rim_flash.glsl"

void main()
{
    o_color = vec4(flashingSurface().rgb, _Alpha);
}
