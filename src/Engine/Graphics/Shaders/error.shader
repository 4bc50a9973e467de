shader "Hidden/InternalErrorShader"
cull off

@fragment
void main() { o_color = vec4(1.0, 0.0, 1.0, 1.0); }
