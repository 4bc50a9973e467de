// The vertex program of a pass that has none of its own.
void main() { emitSurface(vec3(0.0)); }
