namespace Drumvale.Engine.Rendering;

/// <summary>
/// The GLSL of the lit, instanced mesh shader: flat faces under a soft directional light with a little fill
/// from the camera side. Each face takes the colour of its last corner.
/// </summary>
internal static class RaylibShaders
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        flat out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        flat in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec4 emission;
        uniform float lit;
        out vec4 finalColor;
        void main()
        {
            // Faces are flat: the normal comes from the slope of the surface, so corners can be shared.
            vec3 n = normalize(cross(dFdx(fragPosition), dFdy(fragPosition)));
            if (n.z > 0.0)
            {
                n = -n;
            }

            float key = max(dot(n, -lightDirection), 0.0);
            float fill = max(dot(n, vec3(0.0, 0.0, -1.0)), 0.0);
            float rim = pow(1.0 - abs(n.z), 3.0);
            float light = 0.34 + 0.62 * key + 0.14 * fill + 0.10 * rim;
            vec4 base = fragColor * colDiffuse;
            vec3 shaded = mix(base.rgb, base.rgb * light, lit);
            finalColor = vec4(shaded + emission.rgb * emission.a, base.a);
        }
        """;
}
