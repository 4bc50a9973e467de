// The surface of a flat mirror. The mirror behaviour beside the renderer sets the reflection.
shader "vexa_scene/mirror"
tag RenderType Opaque

color _Color = 1 1 1 1
texture _MainTex = white
texture _ReflectionTex = gray
range _Reflectivity = 0.8 in 0 1

@fragment
#include "scenery.glsl"

void main()
{
    vec3 color = mix(litScenery(), texture(_ReflectionTex, screenUv()).rgb, _Reflectivity);
    o_color = vec4(applyFog(color, v_world), 1.0);
}
