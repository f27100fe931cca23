/*
 * Turns the interpolated texture coordinate into a pixel position, from the top-left corner and
 * from the centre, then picks a distance d by shape number; a number with no branch gives a
 * square-cornered box. Icon shapes are measured with half the shorter side as 1, so d is scaled
 * back to pixels before use. Coverage is 0.5 - d clamped to 0..1, a ramp one pixel wide: d = -0.5
 * gives 1, 0 gives 0.5 and 0.5 gives 0. A fill amount below 0.9999 multiplies that coverage by a
 * second ramp. Tone darkens only the colour, while coverage scales only the alpha.
 */
namespace Orvinth.Desktop.UI;

/// <summary>The shader that draws every UI image as one quad: a signed distance to the shape gives anti-aliased edges, then the fill cut.</summary>
internal static class UIShapeShader
{
    /// <summary>
    /// Hands position, colour and texture coordinate through; the shape work happens per pixel in
    /// Fragment, whose inputs must keep the names fragTexCoord and fragColor for the two stages to
    /// link. The attribute names and mvp are the ones raylib binds by default, so renaming one here
    /// would break that binding. Fragment expects the coordinate to run 0 to 1 over the quad
    /// including its margin: with width 100 and margin 2, 0 maps to pixel -2 and 1 to pixel 102,
    /// leaving room for the soft edge outside the rectangle. The #version directive must stay ahead
    /// of the other GLSL statements.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // uRect: width, height (pixels), margin (pixels around the rectangle), shape.
    // uShape: corner radius, ring thickness (pixels), textured (0/1).
    // uFill: amount, method (0 horizontal, 1 vertical, 2 radial), origin, clockwise (0/1).
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 uRect;
        uniform vec4 uShape;
        uniform vec4 uFill;
        out vec4 finalColor;

        const float PI = 3.14159265;

        float box(vec2 p, vec2 b, float r)
        {
            vec2 q = abs(p) - b + r;
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }

        float segment(vec2 p, vec2 a, vec2 b)
        {
            vec2 pa = p - a, ba = b - a;
            float h = clamp(dot(pa, ba) / dot(ba, ba), 0.0, 1.0);
            return length(pa - ba * h);
        }

        float star(vec2 p, float r, float rf)
        {
            const vec2 k1 = vec2(0.809016994375, -0.587785252292);
            const vec2 k2 = vec2(-k1.x, k1.y);
            p.x = abs(p.x);
            p -= 2.0 * max(dot(k1, p), 0.0) * k1;
            p -= 2.0 * max(dot(k2, p), 0.0) * k2;
            p.x = abs(p.x);
            p.y -= r;
            vec2 ba = rf * vec2(-k1.y, k1.x) - vec2(0.0, 1.0);
            float h = clamp(dot(p, ba) / dot(ba, ba), 0.0, r);
            return length(p - ba * h) * sign(p.y * ba.x - p.x * ba.y);
        }

        float triangle(vec2 p, vec2 p0, vec2 p1, vec2 p2)
        {
            vec2 e0 = p1 - p0, e1 = p2 - p1, e2 = p0 - p2;
            vec2 v0 = p - p0, v1 = p - p1, v2 = p - p2;
            vec2 pq0 = v0 - e0 * clamp(dot(v0, e0) / dot(e0, e0), 0.0, 1.0);
            vec2 pq1 = v1 - e1 * clamp(dot(v1, e1) / dot(e1, e1), 0.0, 1.0);
            vec2 pq2 = v2 - e2 * clamp(dot(v2, e2) / dot(e2, e2), 0.0, 1.0);
            float s = sign(e0.x * e2.y - e0.y * e2.x);
            vec2 d = min(min(vec2(dot(pq0, pq0), s * (v0.x * e0.y - v0.y * e0.x)),
                             vec2(dot(pq1, pq1), s * (v1.x * e1.y - v1.y * e1.x))),
                             vec2(dot(pq2, pq2), s * (v2.x * e2.y - v2.y * e2.x)));
            return -sqrt(d.x) * sign(d.y);
        }

        // An arc of a ring: the upper half of a circle about c.
        float upperArc(vec2 p, vec2 c, float r, float t)
        {
            vec2 q = p - c;
            if (q.y >= 0.0) return abs(length(q) - r) - t;
            return min(length(q - vec2(r, 0.0)), length(q + vec2(r, 0.0))) - t;
        }

        void main()
        {
            vec2 size = uRect.xy;
            float margin = uRect.z;
            int shape = int(uRect.w + 0.5);
            vec2 px = fragTexCoord * (size + 2.0 * margin) - margin;   // from the top-left corner, y down
            vec2 q = vec2(px.x - 0.5 * size.x, 0.5 * size.y - px.y);  // from the centre, y up
            float unit = 0.5 * min(size.x, size.y);
            vec2 u = q / unit;
            float d;
            float tone = 1.0;

            if (shape == 0) d = box(q, 0.5 * size, min(uShape.x, unit));
            else if (shape == 1) d = length(q) - unit;
            else if (shape == 2) d = abs(length(q) - (unit - 0.5 * uShape.y)) - 0.5 * uShape.y;
            else if (shape == 3) d = star(u * 1.05 + vec2(0.0, 0.08), 1.0, 0.45) * unit / 1.05;
            else if (shape == 4)
            {
                float head = triangle(u, vec2(0.0, 0.95), vec2(-0.85, 0.05), vec2(0.85, 0.05));
                float shaft = box(u - vec2(0.0, -0.45), vec2(0.32, 0.52), 0.06);
                d = min(head, shaft) * unit;
            }
            else if (shape == 5)
            {
                float r = length(u);
                d = (r - 1.0) * unit;
                float rim = smoothstep(0.84, 0.86, r);
                float groove = 1.0 - smoothstep(0.04, 0.06, abs(r - 0.62));
                float mark = 1.0 - smoothstep(0.0, 0.03, box(u, vec2(0.12, 0.34), 0.1));
                tone = 1.0 - 0.22 * max(max(rim, groove), mark);
            }
            else if (shape == 6)
            {
                float body = box(u - vec2(0.0, -0.32), vec2(0.72, 0.52), 0.14);
                float shackle = min(upperArc(u, vec2(0.0, 0.24), 0.42, 0.09),
                                    segment(u, vec2(-0.42, 0.24), vec2(-0.42, 0.0)) - 0.09);
                shackle = min(shackle, segment(u, vec2(0.42, 0.24), vec2(0.42, 0.0)) - 0.09);
                d = min(body, shackle) * unit;
                float hole = min(length(u - vec2(0.0, -0.22)) - 0.13, box(u - vec2(0.0, -0.42), vec2(0.05, 0.18), 0.03));
                tone = mix(0.5, 1.0, smoothstep(0.0, 0.03, hole));
            }
            else if (shape == 7)
            {
                d = 1e9;
                vec3 bars[5] = vec3[5](vec3(0.0, 0.72, 0.82), vec3(0.08, 0.36, 0.64), vec3(-0.04, 0.0, 0.46), vec3(0.08, -0.36, 0.3), vec3(0.02, -0.7, 0.14));
                for (int i = 0; i < 5; i++)
                {
                    vec3 b = bars[i];
                    d = min(d, segment(u, vec2(b.x - b.z, b.y), vec2(b.x + b.z, b.y)) - 0.13);
                }
                d *= unit;
            }
            else if (shape == 8)
            {
                float body = box(u - vec2(0.0, -0.28), vec2(0.74, 0.62), 0.12);
                float handle = upperArc(u, vec2(0.0, 0.34), 0.36, 0.07);
                d = min(body, handle) * unit;
                float eyes = min(length(u - vec2(-0.32, 0.12)), length(u - vec2(0.32, 0.12))) - 0.07;
                tone = mix(0.6, 1.0, smoothstep(0.0, 0.03, eyes));
            }
            else d = box(q, 0.5 * size, 0.0);

            float cover = clamp(0.5 - d, 0.0, 1.0);

            float amount = uFill.x;
            if (amount < 0.9999)
            {
                int method = int(uFill.y + 0.5);
                int origin = int(uFill.z + 0.5);
                if (method == 0)
                {
                    float x = origin == 1 ? size.x - px.x : px.x;
                    cover *= clamp(amount * size.x - x + 0.5, 0.0, 1.0);
                }
                else if (method == 1)
                {
                    float y = origin == 1 ? px.y : size.y - px.y;
                    cover *= clamp(amount * size.y - y + 0.5, 0.0, 1.0);
                }
                else
                {
                    float start = origin == 0 ? -0.5 * PI : origin == 1 ? 0.0 : origin == 2 ? 0.5 * PI : PI;
                    float a = atan(q.y, q.x);
                    float swept = uFill.w > 0.5 ? start - a : a - start;
                    swept = mod(swept, 2.0 * PI);
                    cover *= clamp((amount * 2.0 * PI - swept) * length(q) + 0.5, 0.0, 1.0);
                }
            }

            vec4 texel = uShape.z > 0.5 ? texture(texture0, clamp(px / size, 0.0, 1.0)) : vec4(1.0);
            finalColor = vec4(fragColor.rgb * tone, fragColor.a * cover) * texel;
        }
        """;
}
