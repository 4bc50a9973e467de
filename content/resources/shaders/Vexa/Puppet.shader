// The pieces of a flat figure, tinted by its colour. Later pieces cover earlier ones.
shader "Vexa/Puppet"
queue Transparent
tag RenderType Transparent

texture _MainTex = white

blend SrcAlpha OneMinusSrcAlpha One OneMinusSrcAlpha
zwrite off
cull off

@fragment
void main()
{
    vec4 tint = vec4(vx_Options.x > 0.5 ? v_color.rgb : toLinear(v_color.rgb), v_color.a);
    o_color = texture(_MainTex, v_uv) * tint;
}
