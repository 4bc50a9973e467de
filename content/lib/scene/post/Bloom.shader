// The pyramid of the chain's bloom. The final pass adds its result to the image.
shader "Hidden/Post FX/Bloom"

texture _MainTex = black
// The same image through a raw sampler, which leaves its sRGB bytes undecoded (BloomPyramid).
texture _MainTexRaw = black raw

keywords ENCODED_IMAGE

@common
#include "bloom.glsl"

@pass Prefilter
@fragment
void main()
{
#ifdef ENCODED_IMAGE
    o_color = bloomPrefilterEncoded(_MainTexRaw, v_uv);
#else
    o_color = bloomPrefilter(_MainTex, v_uv);
#endif
}

@pass FirstDown
@fragment
void main() { o_color = bloomFirstDown(_MainTex, v_uv); }

@pass Down
@fragment
void main() { o_color = bloomDown(_MainTex, v_uv); }

@pass Up
@fragment
void main() { o_color = bloomUp(_MainTex, v_uv); }

@pass Groups
@fragment
void main() { o_color = bloomGroup(_MainTex, _MainTexRaw, v_uv); }

@pass GroupsDown
@fragment
void main() { o_color = bloomFirstDownOfGroups(_MainTex, v_uv); }
