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
    o_color = vec4(toLinear(color.rgb), color.a);
#endif
}
