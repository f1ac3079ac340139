#version 330 core
// Shared by every world and interface material: positions arrive in list units.
layout(location = 0) in vec2 aPosition;
layout(location = 1) in vec2 aUv;
layout(location = 2) in vec4 aColor;
layout(location = 3) in vec2 aMask;
uniform mat4 uProjection;
out vec2 vUv;
out vec4 vColor;
out vec2 vMask;
void main()
{
    vUv = aUv;
    vColor = aColor;
    vMask = aMask;
    gl_Position = uProjection * vec4(aPosition, 0.0, 1.0);
}
