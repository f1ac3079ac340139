#version 330 core
// Fast edge smoothing: finds the local edge direction from the luma of the corners and
// averages along it, but only where the contrast says there is an edge.
in vec2 vUv;
uniform sampler2D uSource;
uniform vec2 uTexel;
out vec4 fragColor;

float luma(vec2 uv) { return texture(uSource, uv).a; }

void main()
{
    vec4 centre = texture(uSource, vUv);
    float lm = centre.a;
    float ldl = luma(vUv + uTexel * vec2(-1.0, -1.0));
    float ldr = luma(vUv + uTexel * vec2(1.0, -1.0));
    float lul = luma(vUv + uTexel * vec2(-1.0, 1.0));
    float lur = luma(vUv + uTexel * vec2(1.0, 1.0));
    float lowest = min(lm, min(min(ldl, ldr), min(lul, lur)));
    float highest = max(lm, max(max(ldl, ldr), max(lul, lur)));
    if (highest - lowest < max(0.04, highest * 0.125))
    {
        fragColor = vec4(centre.rgb, 1.0);
        return;
    }

    // The gradient across the edge, turned a quarter, runs along it.
    vec2 along = vec2(-((lul + lur) - (ldl + ldr)), (lul + ldl) - (lur + ldr));
    float damp = max((ldl + ldr + lul + lur) * 0.03125, 1.0 / 128.0);
    float scale = 1.0 / (min(abs(along.x), abs(along.y)) + damp);
    along = clamp(along * scale, vec2(-8.0), vec2(8.0)) * uTexel;

    vec3 near = 0.5 * (texture(uSource, vUv - along * (1.0 / 6.0)).rgb + texture(uSource, vUv + along * (1.0 / 6.0)).rgb);
    vec3 far = near * 0.5 + 0.25 * (texture(uSource, vUv - along * 0.5).rgb + texture(uSource, vUv + along * 0.5).rgb);
    float farLuma = dot(sqrt(far), vec3(0.299, 0.587, 0.114));
    fragColor = vec4((farLuma < lowest || farLuma > highest) ? near : far, 1.0);
}
