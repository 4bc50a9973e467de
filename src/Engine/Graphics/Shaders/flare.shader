shader "Hidden/Vexa/Flare"
queue Overlay

color _Color = 1 1 1 1

blend SrcAlpha One Zero One
zwrite off
cull off

@fragment
void main()
{
    float glow = saturate(1.0 - 2.0 * distance(v_uv, vec2(0.5)));
    o_color = vec4(_Color.rgb, _Color.a * glow * glow * glow);
}
