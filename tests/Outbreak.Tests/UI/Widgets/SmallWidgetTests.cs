/*
 * Covers three small widget helpers: a texture reference that is preloaded or looked up by path,
 * the movie texture classes, and the component that supplies a quad mesh. The movie tests pin down
 * that no movie is returned or played, while the camera holder and the time index still behave as
 * callers can observe. The tests are independent, though the resource registry and the camera
 * holder are static.
 */
using System.Numerics;
using Outbreak.UI.Widgets;
using Platform.Core;
using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.Tests.UI.Widgets;

public class SmallWidgetTests : UiEngineTest
{
    [Fact]
    public void ATextureComesPreLoadedOrFromItsResourcePathOnEveryRead()
    {
        var preLoaded = new Texture2D(2, 2) { Name = "preLoaded" };
        var packaged = new Texture2D(2, 2) { Name = "packaged" };
        Platform.Resources.Resources.Register("ui/icons/star", packaged);

        var byPath = new ResourceLoadedTexture { _resourcePath = "ui/icons/star" };
        // With both sources set, the preloaded texture wins over the path.
        var both = new ResourceLoadedTexture { _resourcePath = "ui/icons/star", _preLoadedTexture = preLoaded };
        var missing = new ResourceLoadedTexture { _resourcePath = "ui/icons/none" };
        var empty = new ResourceLoadedTexture();

        Assert.Same(packaged, byPath._pTexture);
        Assert.Same(preLoaded, both._pTexture);
        Assert.Null(missing._pTexture);
        Assert.Null(empty._pTexture);
        // Validity means that a source is set, not that it loads: the unregistered path gives a
        // null texture and still counts as valid.
        Assert.Equal(new[] { true, true, true, false }, new[] { byPath, both, missing, empty }.Select(t => t._pIsValid));
        Assert.Equal("ui/icons/star", byPath.ToString());
        Assert.Equal(preLoaded.ToString(), both.ToString());
    }

    [Fact]
    public void TheMovieRegistryHasNoMoviesAndMakesOneKeptCameraHolder()
    {
        Assert.Null(MovieTextureManager.getMovie("intro", new Vector2(64f, 64f), 10, loop: true));
        // The holder exists after the first request even though that request returned null.
        var holder = MovieTextureManager.cameraHolder!;
        Assert.Null(MovieTextureManager.getMovie("outro", Vector2.Zero, 1, loop: false));

        Assert.Same(holder, MovieTextureManager.cameraHolder);
        Assert.Equal("MovieTexture Camera Holder", holder.Name);
        Assert.Equal(new Vector3(0f, 1000f, 0f), holder.Transform.Position);
        // Searching the scene by name proves that the second request did not create another
        // holder, which comparing the static field alone could miss.
        Assert.Single(EngineObject.FindAllByType<Transform>(), t => t.SceneObject.Name == holder.Name);
    }

    [Fact]
    public void AMovieOnlyKeepsItsTimeIndex()
    {
        var movie = new MovieTextureInfo { frames = 8, duration = 2f, currentMovieTime = 0.5f };

        // The integer overload takes a frame and stores it as a fraction of the frame count: 2 / 8
        // = 0.25. The float overload below stores its value unchanged.
        movie.goToAndStop(2);
        Assert.Equal(0.25f, movie.stopTimeindex);
        movie.goToAndStop(0.7f);
        movie.playMovie();
        Assert.Equal(0.7f, movie.stopTimeindex);
        // Progress is the current time over the duration, 0.5 / 2, and does not depend on the stop
        // index.
        Assert.Equal(0.25f, movie.progressDecimal);
        Assert.False(movie.IsPlaying);
    }

    [Fact]
    public void TheMovieQuadGivesItsRendererAQuadOfTwoTriangles()
    {
        var so = new SceneObject("quad");
        // Kept inactive until both components are present, so the quad can find the renderer when
        // the object is activated.
        so.SetActive(false);
        var renderer = so.AddComponent<MeshRenderer>();
        so.AddComponent<MovieTextureQuad>();
        so.SetActive(true);

        var mesh = renderer.SharedMesh!;
        Assert.Equal(new Vector3(1f, -1f, 1.1f), mesh.Vertices[3]);
        Assert.Equal(new Vector2(0f, 1f), mesh.Uv[0]);
        // The two triangles share the edge between vertices 1 and 2, so four vertices are enough.
        Assert.Equal(new[] { 0, 1, 2, 2, 1, 3 }, mesh.Triangles);
    }
}
