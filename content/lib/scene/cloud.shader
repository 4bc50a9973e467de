// A solid, picture-book cloud: sunlit on top and lilac underneath, with no shadow on it.
shader "vexa/cloud"
tag RenderType Opaque

color _Color = 1 0.99 0.96 1
color _ShadeColor = 0.8 0.82 0.96 1

@fragment
#include "fog.glsl"

void main()
{
    float lit = smoothstep(-0.5, 0.7, dot(normalize(v_normal), vx_LightDirection.xyz));
    o_color = vec4(applyFog(mix(_ShadeColor.rgb, _Color.rgb, lit), v_world), 1.0);
}
