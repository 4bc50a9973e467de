// Stamps a picture onto the active target.
shader "velmor/Set Texture"
texture _MainTex = white

blend SrcAlpha OneMinusSrcAlpha
cull off
ztest off

@fragment
void main()
{
    o_color = texture(_MainTex, v_uv);
}
