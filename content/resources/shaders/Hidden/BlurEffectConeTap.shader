// The mean of the four taps of a multi-tap blit.
shader "Hidden/BlurEffectConeTap"

texture _MainTex = white

@fragment
uniform vec4 vx_TapOffsets[4];

void main()
{
    vec4 sum = vec4(0.0);
    for (int i = 0; i < 4; i++)
        sum += texture(_MainTex, v_uv + vx_TapOffsets[i].xy);
    o_color = sum / 4.0;
}
