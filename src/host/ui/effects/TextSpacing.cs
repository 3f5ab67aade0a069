using Korvendal.Engine;
using Korvendal.Engine.UI.Effects;
using Korvendal.Engine.UI.Graphics;

namespace Korvendal.Host.UI.Effects;

/// <summary>
/// Extra letter spacing for a UI text: each character of a line moves right by the spacing times its place in the
/// line. The text's mesh is read as six vertices a character, line breaks and spaces included.
/// </summary>
public class TextSpacing : BaseMeshEffect
{
    /// <summary>One line's range of the text's triangle stream: from a start index over a number of characters.</summary>
    public sealed class Line
    {
        private readonly int _startVertexIndex;
        private readonly int _endVertexIndex;
        private readonly int _vertexCount;

        public Line(int startVertexIndex, int length)
        {
            _startVertexIndex = startVertexIndex;
            _endVertexIndex = startVertexIndex + length * 6 - 1;
            _vertexCount = length * 6;
        }

        public int StartVertexIndex => _startVertexIndex;

        public int EndVertexIndex => _endVertexIndex;

        public int VertexCount => _vertexCount;
    }

    private readonly List<UIVertex> _stream = [];

    public float _textSpacing = 1f;

    public override void ModifyMesh(VertexHelper vertexHelper)
    {
        if (!IsActive || vertexHelper.CurrentVertexCount == 0)
            return;
        if (GetComponent<Text>() is not { } text)
        {
            Log.Error("Missing Text component");
            return;
        }
        vertexHelper.GetUIVertexStream(_stream);
        ApplySpacing(vertexHelper, _stream, text.Value, _textSpacing);
        _stream.Clear();
    }

    /// <summary>The lines of a text as ranges of its triangle stream; the break after a line counts as one of its characters.</summary>
    public static List<Line> LinesOf(string content)
    {
        var parts = content.Split('\n');
        var lines = new List<Line>(parts.Length);
        for (var i = 0; i < parts.Length; i++)
        {
            var start = i == 0 ? 0 : lines[i - 1].EndVertexIndex + 1;
            var last = i > 0 && i == parts.Length - 1;
            lines.Add(new Line(start, last ? parts[i].Length : parts[i].Length + 1));
        }
        return lines;
    }

    /// <summary>
    /// Moves the characters of every line by <paramref name="spacing"/> times their place in it, in the stream and in
    /// the builder's quads (stream offsets 0, 1, 2 and 4 of a character are its quad's four corners).
    /// </summary>
    public static void ApplySpacing(VertexHelper vertexHelper, List<UIVertex> stream, string content, float spacing)
    {
        foreach (var line in LinesOf(content))
        {
            for (var k = line.StartVertexIndex + 6; k <= line.EndVertexIndex; k++)
            {
                if (k >= stream.Count)
                    break;
                var vertex = stream[k];
                vertex.Position.X += spacing * ((k - line.StartVertexIndex) / 6);
                stream[k] = vertex;
                var quadVertex = (k % 6) switch
                {
                    0 or 1 or 2 => k - 2 * (k / 6),
                    4 => 4 * (k / 6) + 3,
                    _ => -1,
                };
                if (quadVertex >= 0 && quadVertex < vertexHelper.CurrentVertexCount)
                    vertexHelper.SetUIVertex(vertex, quadVertex);
            }
        }
    }
}
