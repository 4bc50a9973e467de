// One pass of the bitmap filter's blur. The passes reach ever farther, so five samples in each are enough.
shader "DizoZO/BmpFilter/Blur"

texture _MainTex = clear

@fragment
// The distance of the samples in pixels, and the strength.
uniform vec4 _BlurParam;

// Beyond the picture there is nothing, rather than more of its edge.
vec4 tap(vec2 direction)
{
    vec2 uv = v_uv + direction * _BlurParam.xy * _MainTex_TexelSize.xy;
    return uv == clamp(uv, 0.0, 1.0) ? texture(_MainTex, uv) : vec4(0.0);
}

void main()
{
    vec4 sum = tap(vec2(0.0)) + tap(vec2(1.0, 1.0)) + tap(vec2(1.0, -1.0)) + tap(vec2(-1.0, 1.0)) + tap(vec2(-1.0, -1.0));
    o_color = sum / 5.0 * _BlurParam.z;
}
