// Draws the outlines of OutlineMrt's mask. Put it on a quad that the camera always sees; it covers the view wherever that is.
shader "vexa_scene/outline"
queue Transparent-100

color _OutlineColor = 1 0.8 0.2 1

blend SrcAlpha OneMinusSrcAlpha
ztest off
cull off

@vertex
void main() { gl_Position = vec4(a_uv * 2.0 - 1.0, 0.0, 1.0); }

@fragment
uniform sampler2D _Mrt1RenderTextureCopy;

// The shrunken mask is grey only along the edges of what was drawn into it, and one half on the edge itself.
void main()
{
    float mask = texture(_Mrt1RenderTextureCopy, screenUv()).r;
    o_color = vec4(_OutlineColor.rgb, _OutlineColor.a * smoothstep(0.02, 0.15, mask) * (1.0 - smoothstep(0.5, 0.7, mask)));
}
