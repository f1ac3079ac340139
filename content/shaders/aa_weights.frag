#version 330 core
// Morphological pass 2: for each marked border, walks along it to both ends, reads which way
// the crossing borders go there, and models the true silhouette as a line between the ends.
// The height of that line over this pixel is how much of the neighbour's colour it takes.
// r: weight across the bottom border, g: across the left border; positive means this pixel
// takes the neighbour's colour, negative means the neighbour takes this one's.
in vec2 vUv;
uniform sampler2D uEdges;
uniform vec2 uTexel;
uniform int uMaxSteps;
out vec4 fragColor;

vec2 edgeAt(vec2 offset) { return texture(uEdges, vUv + offset * uTexel).rg; }

float endHeight(float crossingHere, float crossingOther)
{
    // A crossing border on this pixel's side means the far colour reaches in: line goes up.
    return 0.5 * (crossingHere - crossingOther);
}

float coverage(float hStart, float hEnd, float distStart, float distEnd)
{
    float len = distStart + distEnd + 1.0;
    float x = distStart + 0.5;
    if (hStart != 0.0 && hEnd != 0.0 && sign(hStart) == sign(hEnd))
    {
        // Both ends bend the same way: two ramps meeting at zero in the middle.
        float mid = len * 0.5;
        return x < mid ? hStart * (1.0 - x / mid) : hEnd * ((x - mid) / mid);
    }
    if (hStart != 0.0 && hEnd != 0.0)
    {
        return mix(hStart, hEnd, x / len);
    }
    // One bent end: the silhouette runs from that corner to the middle of the run.
    float mid = len * 0.5;
    if (hStart != 0.0)
    {
        return x < mid ? hStart * (1.0 - x / mid) : 0.0;
    }
    if (hEnd != 0.0)
    {
        return x > mid ? hEnd * ((x - mid) / mid) : 0.0;
    }
    return 0.0;
}

void main()
{
    vec2 e = edgeAt(vec2(0.0));
    vec2 w = vec2(0.0);
    if (e.g > 0.0)
    {
        float left = 0.0;
        for (int i = 1; i <= uMaxSteps; i++)
        {
            if (edgeAt(vec2(-float(i), 0.0)).g < 0.5) break;
            left = float(i);
        }
        float right = 0.0;
        for (int i = 1; i <= uMaxSteps; i++)
        {
            if (edgeAt(vec2(float(i), 0.0)).g < 0.5) break;
            right = float(i);
        }
        float hl = endHeight(edgeAt(vec2(-left, 0.0)).r, edgeAt(vec2(-left, -1.0)).r);
        float hr = endHeight(edgeAt(vec2(right + 1.0, 0.0)).r, edgeAt(vec2(right + 1.0, -1.0)).r);
        w.r = coverage(hl, hr, left, right);
    }
    if (e.r > 0.0)
    {
        float down = 0.0;
        for (int i = 1; i <= uMaxSteps; i++)
        {
            if (edgeAt(vec2(0.0, -float(i))).r < 0.5) break;
            down = float(i);
        }
        float up = 0.0;
        for (int i = 1; i <= uMaxSteps; i++)
        {
            if (edgeAt(vec2(0.0, float(i))).r < 0.5) break;
            up = float(i);
        }
        float hd = endHeight(edgeAt(vec2(0.0, -down)).g, edgeAt(vec2(-1.0, -down)).g);
        float hu = endHeight(edgeAt(vec2(0.0, up + 1.0)).g, edgeAt(vec2(-1.0, up + 1.0)).g);
        w.g = coverage(hd, hu, down, up);
    }
    fragColor = vec4(w, 0.0, 1.0);
}
