#version 330 core
// The wormhole: a dark throat ringed by spiral arms. TwirlStrenght winds the arms tighter toward
// the middle; Dissolve eats the portal away from its rim, 0.15 whole and 5 gone. uTime turns it.
// The vertex colour tints the arms; colours above 1 feed the bloom.
in vec2 vUv;
in vec4 vColor;
uniform sampler2D uTexture;
uniform float TwirlStrenght;
uniform float Dissolve;
uniform float uTime;
out vec4 fragColor;

float hash(vec2 p)
{
    return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453);
}

float noise(vec2 p)
{
    vec2 i = floor(p);
    vec2 f = fract(p);
    f = f * f * (3.0 - 2.0 * f);
    return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), f.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), f.x), f.y);
}

void main()
{
    vec2 p = vUv * 2.0 - 1.0;
    float r = length(p);
    if (r >= 1.0)
    {
        fragColor = vec4(0.0);
        return;
    }

    float a = atan(p.y, p.x);
    float twist = a + TwirlStrenght * 0.09 * (1.0 - r) * (1.0 - r) - uTime * 0.7;
    vec2 q = vec2(cos(twist), sin(twist)) * (0.5 + r * 3.5);
    float n = noise(q * 1.7 + vec2(uTime * 0.15, 0.0)) * 0.65 + noise(q * 4.1) * 0.35;
    float arms = pow(0.5 + 0.5 * sin(twist * 3.0 + r * 9.0), 2.0);
    float ring = smoothstep(1.0, 0.6, r) * smoothstep(0.3, 0.45, r);
    float glow = ring * (0.15 + 0.85 * arms) * (0.45 + 0.8 * n);
    float rim = smoothstep(0.33, 0.4, r) * smoothstep(0.47, 0.4, r);
    float throat = smoothstep(0.42, 0.2, r);

    // Dissolving: the portal shrinks toward its throat through a ragged edge.
    float gone = clamp((Dissolve - 0.15) / 4.85, 0.0, 1.0);
    float edge = (1.0 - gone) - (r * 0.75 + n * 0.25);
    float keep = smoothstep(-0.04, 0.04, edge);

    vec3 tint = vColor.rgb;
    vec3 colour = tint * glow * 1.5 + mix(tint, vec3(1.0), 0.6) * rim * 1.1 + tint * smoothstep(0.06, -0.02, abs(edge)) * (1.0 - keep) * 2.0 * step(0.01, gone);
    float alpha = clamp(glow + rim + throat * 0.95, 0.0, 1.0) * keep;
    fragColor = vec4(colour * keep * vColor.a, alpha * vColor.a);
}
