#version 330 core
// Scene plus bloom, brought into display range; luma goes to alpha for the edge passes.
in vec2 vUv;
uniform sampler2D uSource;
uniform sampler2D uBloom;
uniform float uBloomIntensity;
out vec4 fragColor;
void main()
{
    vec3 c = texture(uSource, vUv).rgb + texture(uBloom, vUv).rgb * uBloomIntensity;
    c = clamp(c, 0.0, 1.0);
    float luma = dot(sqrt(c), vec3(0.299, 0.587, 0.114));
    fragColor = vec4(c, luma);
}
