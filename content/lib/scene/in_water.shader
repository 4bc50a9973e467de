// Laid over the part of the picture that is under water: v runs from the bottom of the screen up to the surface.
shader "vexa/in_water"
queue Overlay

color _Color = 0.1 0.45 0.7 0.6

blend SrcAlpha OneMinusSrcAlpha Zero One
ztest off
cull off

@fragment
void main()
{
    float rays = sin(v_uv.x * 40.0 + v_uv.y * 6.0 + vx_Time.x) * sin(v_uv.x * 17.0 - vx_Time.x * 0.7);
    float light = mix(0.5, 1.2, v_uv.y) + 0.25 * rays * v_uv.y;
    o_color = vec4(_Color.rgb * light, _Color.a);
}
