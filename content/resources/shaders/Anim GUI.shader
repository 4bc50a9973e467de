// Floating combat text: the atlas, faded by vertex alpha. Its camera clears nothing, so the scene's depth must not be tested.
shader "Anim GUI"
queue Transparent
tag RenderType Transparent

texture _MainTex = white

blend SrcAlpha OneMinusSrcAlpha One OneMinusSrcAlpha
ztest off
cull off

@fragment
void main()
{
    o_color = texture(_MainTex, v_uv) * vec4(1.0, 1.0, 1.0, v_color.a);
}
