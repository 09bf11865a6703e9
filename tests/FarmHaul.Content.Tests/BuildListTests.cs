using FarmHaul.Content;
using FarmHaul.Engine.Core;

namespace FarmHaul.Content.Tests;

public class BuildListTests
{
    [Fact]
    public void EverySceneOfTheBuildListBuildsAndRunsAFrame()
    {
        var list = GameBuildList.Create();
        using var host = new HeadlessHost(list);
        for (int i = 0; i < list.Count; i++)
        {
            var scene = host.LoadScene(i);
            Assert.Equal(i, scene.BuildIndex);
            Assert.NotEmpty(scene.Objects);
            host.Step();
        }
    }
}
