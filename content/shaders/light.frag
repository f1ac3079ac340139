#version 330 core
// One point light: vUv runs from -1 to 1 across its outer circle.
in vec2 vUv;
in vec4 vColor;
uniform float Inner;
uniform float Falloff;
out vec4 fragColor;
void main()
{
    float d = length(vUv);
    float t = clamp((1.0 - d) / max(1.0 - Inner, 1e-4), 0.0, 1.0);
    float k = pow(t, max(Falloff, 0.01));
    fragColor = vec4(vColor.rgb * k, 0.0);
}
