// Stands in for the shaders of what a mask camera sees, and draws how much each thing covers.
shader "Client/Camera/RenderTexBloom"

texture _MainTex = white
color _Color = 1 1 1 1
range _Cutoff = 0.5 in 0 1

blend One One
blendop Max
ztest off
cull off

@common
float opacity(vec2 uv) { return texture(_MainTex, tile(uv, _MainTex_ST)).a * _Color.a; }

@pass Opaque
tag RenderType Opaque
@fragment
void main() { o_color = vec4(1.0); }

@pass Cutout
tag RenderType TransparentCutout
@fragment
void main() { o_color = vec4(step(_Cutoff, opacity(v_uv))); }

@pass Transparent
tag RenderType Transparent
@fragment
void main() { o_color = vec4(opacity(v_uv) * v_color.a); }
