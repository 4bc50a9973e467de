// The bitmap filter's halo: a fill that shows where the blurred picture covers enough.
shader "DizoZO/BmpFilter/Back"

texture _MainTex = clear
texture _FillTex = white
color _Color = 0 0 1 1
// The coverage at which the halo begins, and over how much more it fades in.
vector _Param = 0 0.2 0 0

@fragment
void main()
{
    float coverage = texture(_MainTex, v_uv).a;
    vec4 fill = texture(_FillTex, v_uv) * _Color;
    o_color = vec4(fill.rgb, fill.a * saturate((coverage - _Param.x) / max(_Param.y, 1e-4)));
}
