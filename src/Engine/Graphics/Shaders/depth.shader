// Stands in for a material's own shader where only the shape matters.
shader "Hidden/Vexa/Depth"

color _Color = 1 1 1 1
texture _MainTex = white
range _Cutoff = 0.5 in 0 1
float _Culling = 2

keywords _ALPHATEST_ON
cull [_Culling]

@fragment
void cutOut()
{
#ifdef _ALPHATEST_ON
    if (texture(_MainTex, tile(v_uv, _MainTex_ST)).a * _Color.a < _Cutoff)
        discard;
#endif
}

@pass ShadowCaster
type ShadowCaster
@fragment
void main() { cutOut(); }

@pass DepthNormals
@fragment
void main()
{
    cutOut();
    o_color = vec4(mat3(vx_View) * normalize(v_normal), -(vx_View * vec4(v_world, 1.0)).z / vx_Lens.y);
}
