using PMesh = Boutique.Platform.Rendering.Mesh;

namespace Boutique.Desktop.Tests;

public class DrawRunsTests
{
    public static TheoryData<string, string> Cases => new()
    {
        // Instances as mesh letter and stream slot; runs as mesh letter, first slot and count.
        { "", "" },
        { "a0 a1 a2", "a0x3" },
        { "a0 b1 a2", "a0x1 b1x1 a2x1" },
        { "a0 a1 b2 b3 a4", "a0x2 b2x2 a4x1" },
        // Not side by side in the stream: a draw reads one slice, so it stays apart.
        { "a0 a2", "a0x1 a2x1" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void NeighboursOfOneMeshSideBySideInTheStreamShareADraw(string instances, string expected)
    {
        var meshes = new Dictionary<char, PMesh> { ['a'] = PMesh.Cube, ['b'] = PMesh.Sphere };
        var runs = new DrawRuns();
        // Filled twice: a cleared list starts afresh.
        for (int pass = 0; pass < 2; pass++)
        {
            runs.Clear();
            foreach (var i in instances.Split(' ', StringSplitOptions.RemoveEmptyEntries)) runs.Add(meshes[i[0]], int.Parse(i[1..]));
        }
        var got = new List<string>();
        for (int i = 0; i < runs.Count; i++)
        {
            var r = runs[i];
            got.Add($"{(r.Mesh == PMesh.Cube ? 'a' : 'b')}{r.First}x{r.Instances}");
        }
        Assert.Equal(expected, string.Join(' ', got));
    }
}
