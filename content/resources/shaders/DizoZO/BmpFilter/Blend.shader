// Lays the bitmap filter's sharp picture over its halo. The picture comes multiplied by its alpha; the result must not be.
shader "DizoZO/BmpFilter/Blend"

texture _MainTex = clear
float _Brightness = 1.5

@fragment
void main()
{
    vec4 sharp = texture(_MainTex, v_uv);
    if (sharp.a <= 0.0)
        discard;
    o_color = vec4(saturate(sharp.rgb / sharp.a * _Brightness), sharp.a);
}

// Where the halo is thin its colour must not count, or soft edges would take on the colour of nothing.
@pass Underlay
blend OneMinusDstAlpha DstAlpha
colormask RGB

@pass Over
blend SrcAlpha OneMinusSrcAlpha One OneMinusSrcAlpha
