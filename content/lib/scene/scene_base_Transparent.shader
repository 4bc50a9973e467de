// Stands in for plain scenery while it fades. Depth is written first, so that only the nearest surface shows.
shader "vexa/scene_base_Transparent"
queue Transparent
tag RenderType Transparent

color _Color = 1 1 1 1
texture _MainTex = white
range _Cutoff = 0.5 in 0 1
float _WindStrength = 0.02
range _Alpha = 1 in 0 1

keywords _WIND _ALPHATEST_ON _FLAT_FACES

@common
#include "scenery.glsl"

@vertex
void main() { emitScenery(); }

@pass Depth
colormask None
@fragment
void main() { o_color = vec4(sceneryAlbedo(), 1.0); }

@pass Color
blend SrcAlpha OneMinusSrcAlpha
zwrite off
@fragment
void main() { o_color = vec4(foggedScenery(), _Alpha); }
