// The scene camera leaves gamma values in its target for the UI to blend with, and the UI camera takes them back to linear.
shader "DizoZO/GammaCorrection"

texture _MainTex = white

keywords LINEAR_TO_GAMMA

@fragment
void main()
{
    vec4 color = texture(_MainTex, v_uv);
#ifdef LINEAR_TO_GAMMA
    o_color = vec4(toGamma(color.rgb), color.a);
#else
    // The exact curve, since the window undoes it: the quick toLinear would crush the interface's darkest colours.
    vec3 curve = pow((max(color.rgb, 0.0) + 0.055) / 1.055, vec3(2.4));
    o_color = vec4(mix(color.rgb / 12.92, curve, step(0.04045, color.rgb)), color.a);
#endif
}
