/*
 * Checks that the library makes a registered resource on its first load, then hands out that same
 * instance, and that a path keeps its first registration.
 */
using Skyrill.Engine;

namespace Skyrill.Engine.Tests.Assets;

public class AssetLibraryTests
{
    [Fact]
    public void Resources_load_by_path_once_made_and_refuse_a_second_registration()
    {
        var library = new AssetLibrary();
        var made = 0;
        Assert.True(library.Register("a/b", () =>
        {
            made++;
            return Material.Of(ShaderNames.Unlit);
        }));
        Assert.False(library.Register("a/b", "other"));
        Assert.Equal(0, made);
        var first = library.Load<Material>("a/b");
        Assert.Same(first, library.Load<Material>("a/b"));
        Assert.Equal(1, made);
        // A load of the wrong type gives null just as an unknown path does.
        Assert.Null(library.Load<Mesh>("a/b"));
        Assert.Null(library.Load<Material>("missing"));
    }
}
