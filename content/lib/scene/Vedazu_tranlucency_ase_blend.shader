// A see-through surface, such as a wing's skin or a crystal, that can flash.
shader "Vedazu_tranlucency_ase_blend"
queue Transparent
tag RenderType Transparent
blend SrcAlpha OneMinusSrcAlpha
zwrite off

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
    o_color = flashingSurface() * vec4(1.0, 1.0, 1.0, _Alpha);
}
