#version 330 core
// Keeps what is brighter than the threshold, with a soft knee so the glow does not pop in.
in vec2 vUv;
uniform sampler2D uSource;
uniform vec2 uTexel;
uniform float uThreshold;
out vec4 fragColor;
void main()
{
    vec3 c = texture(uSource, vUv + uTexel * vec2(-0.5, -0.5)).rgb
           + texture(uSource, vUv + uTexel * vec2(0.5, -0.5)).rgb
           + texture(uSource, vUv + uTexel * vec2(-0.5, 0.5)).rgb
           + texture(uSource, vUv + uTexel * vec2(0.5, 0.5)).rgb;
    c *= 0.25;
    float brightness = max(c.r, max(c.g, c.b));
    float knee = uThreshold * 0.5;
    float soft = clamp(brightness - uThreshold + knee, 0.0, 2.0 * knee);
    soft = soft * soft / (4.0 * knee + 1e-4);
    float contribution = max(soft, brightness - uThreshold) / max(brightness, 1e-4);
    fragColor = vec4(c * contribution, 1.0);
}
