namespace Drovane.Engine.Rendering;

/// <summary>
/// GLSL 330 sources of the lit shader: one directional light plus a sky-to-ground ambient. Meshes are flat-shaded
/// (one normal per face), so the light is worked out per vertex and held flat across the face: the same pixels as
/// lighting each pixel, without shading every pixel (which a software rasteriser pays for on every core).
/// </summary>
internal static class LitShaderSource
{
    private const string Light = """
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        flat out vec4 fragColor;
        vec4 lit(vec3 normal, vec4 colour)
        {
            vec3 n = normalize(normal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            return vec4(colour.rgb * (ambient + lightColor * diffuse), colour.a);
        }
        """;

    private const string InstancedHead = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform int evenScale;
        """ + Light;

    private const string InstancedMain = """

        void main()
        {
            mat4 t = instanceTransform;
            vec4 colour = partColour() * vec4(t[0][3], t[1][3], t[2][3], t[3][3]);
            t[0][3] = 0.0; t[1][3] = 0.0; t[2][3] = 0.0; t[3][3] = 1.0;
            mat3 m = mat3(t);
            vec3 normal;
            if (evenScale != 0) normal = m * vertexNormal;
            else normal = cross(m[1], m[2]) * vertexNormal.x + cross(m[2], m[0]) * vertexNormal.y + cross(m[0], m[1]) * vertexNormal.z;
            fragColor = lit(normal, colour);
            gl_Position = mvp * (t * vec4(vertexPosition, 1.0));
        }
        """;

    /// <summary>
    /// Per-instance model matrix from the instance attribute, with the instance's colour in its last row (an
    /// affine matrix has 0, 0, 0, 1 there, put back before use). Normals go through the 3×3 part when the batch
    /// scales evenly, else through the cofactors of that part (the exact normal matrix, up to length).
    /// </summary>
    public const string InstancedVertex = InstancedHead + """

        vec4 partColour() { return vec4(1.0); }
        """ + InstancedMain;

    /// <summary>The instanced variant for joined looks: each vertex brings its part's colour, which the instance's multiplies.</summary>
    public const string JoinedVertex = InstancedHead + """

        in vec4 vertexColor;
        vec4 partColour() { return vertexColor; }
        """ + InstancedMain;

    public const string PlainVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        """ + Light + """

        void main()
        {
            fragColor = lit(mat3(matNormal) * vertexNormal, colDiffuse);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        flat in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;
}
