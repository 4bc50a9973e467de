// Adds a texture times the vertex colour to what lies behind it. Flight lines draw themselves with it.
shader "Mobile/Particles/Additive"
queue Transparent
tag RenderType Transparent

texture _MainTex = white

blend SrcAlpha One
zwrite off
cull off

@fragment
void main()
{
    o_color = texture(_MainTex, tile(v_uv, _MainTex_ST)) * vec4(toLinear(v_color.rgb), v_color.a);
}
