#version 330 core
// Morphological pass 1: marks the left (r) and bottom (g) border of each pixel where luma jumps,
// ignoring small jumps next to a much larger one so that only the dominant edge is kept.
in vec2 vUv;
uniform sampler2D uSource;
uniform vec2 uTexel;
uniform float uThreshold;
out vec4 fragColor;

float luma(vec2 offset) { return texture(uSource, vUv + offset * uTexel).a; }

void main()
{
    float c = luma(vec2(0.0));
    float dl = abs(c - luma(vec2(-1.0, 0.0)));
    float db = abs(c - luma(vec2(0.0, -1.0)));
    vec2 edges = step(vec2(uThreshold), vec2(dl, db));
    if (dot(edges, vec2(1.0)) == 0.0)
    {
        discard;
    }

    float dr = abs(c - luma(vec2(1.0, 0.0)));
    float dt = abs(c - luma(vec2(0.0, 1.0)));
    float dll = abs(luma(vec2(-1.0, 0.0)) - luma(vec2(-2.0, 0.0)));
    float dbb = abs(luma(vec2(0.0, -1.0)) - luma(vec2(0.0, -2.0)));
    float strongest = max(max(max(dl, db), max(dr, dt)), max(dll, dbb));
    edges *= step(strongest * 0.5, vec2(dl, db));
    fragColor = vec4(edges, 0.0, 1.0);
}
