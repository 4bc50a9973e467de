// A solid surface that can flash.
shader "Vedazu_base_ase_fresnel"
tag RenderType Opaque

color _Color = 1 1 1 1
texture _MainTex = white
color _FresnelColor = 1 1 1 1
range _FresnelScale = 0 in 0 2
float _FresnelPower = 3

@fragment
#include "rim_flash.glsl"

void main()
{
    o_color = vec4(flashingSurface().rgb, 1.0);
}
