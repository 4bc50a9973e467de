// A texture times the vertex colour, blended over what lies behind: sprites, lines and simple particles.
shader "Vexa/Sprite"
queue Transparent
tag RenderType Transparent

color _Color = 1 1 1 1
texture _MainTex = white
float _SrcBlend = 5
float _DstBlend = 10

blend [_SrcBlend] [_DstBlend] One OneMinusSrcAlpha
zwrite off
cull off

@fragment
void main()
{
    vec4 tint = vec4(vx_Options.x > 0.5 ? v_color.rgb : toLinear(v_color.rgb), v_color.a);
    o_color = texture(_MainTex, tile(v_uv, _MainTex_ST)) * _Color * tint;
}
