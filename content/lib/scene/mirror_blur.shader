// A mirror's reflectionMaterial. It blurs a reflection the less, the closer a thing is to the mirror.
shader "vexa_scene/mirror_blur"

texture _MainTex = black
texture _CameraDepthTexture = white

// In texels.
vector _BlurOffsets = 0 0 0 0

// The reflection's near plane is the mirror, so its depth grows from 0 there. The alpha carries it to the blur.
@pass CopyWithDepth
@fragment
void main() { o_color = vec4(texture(_MainTex, v_uv).rgb, saturate(texture(_CameraDepthTexture, v_uv).r * 4.0)); }

@pass Blur
@fragment
void main()
{
    vec4 centre = texture(_MainTex, v_uv);
    vec2 reach = _BlurOffsets.xy * _MainTex_TexelSize.xy * centre.a;
    o_color = vec4(0.5 * centre.rgb + 0.25 * (texture(_MainTex, v_uv + reach).rgb + texture(_MainTex, v_uv - reach).rgb), centre.a);
}
