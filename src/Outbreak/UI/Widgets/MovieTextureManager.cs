using System.Numerics;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.UI.Widgets;

/// <summary>The registry of flip-book movies by id, and the camera holder they would be drawn under.</summary>
public static class MovieTextureManager
{
    private static readonly RuntimeLocal<State> _state = new(() => new State());

    public static SceneObject? cameraHolder
    {
        get => _state.Value.cameraHolder;
        set => _state.Value.cameraHolder = value;
    }

    public static Dictionary<string, MovieTextureInfo>? movieTextures
    {
        get => _state.Value.movieTextures;
        set => _state.Value.movieTextures = value;
    }

    /// <summary>
    /// The registered movie of that id, or null; makes the registry and a persistent camera holder on
    /// first use. Nothing registers movies, and the size, frame and loop arguments are not used.
    /// </summary>
    public static MovieTextureInfo? getMovie(string movieId, Vector2 frameSize, int frames, bool loop)
    {
        var state = _state.Value;
        state.movieTextures ??= new Dictionary<string, MovieTextureInfo>();
        if (!EngineObject.IsAlive(state.cameraHolder))
        {
            var holder = new SceneObject("MovieTexture Camera Holder");
            holder.Transform.Position = new Vector3(0f, 1000f, 0f);
            EngineObject.KeepAcrossLoads(holder);
            state.cameraHolder = holder;
        }

        return state.movieTextures.TryGetValue(movieId, out var info) ? info : null;
    }

    private sealed class State
    {
        public SceneObject? cameraHolder;
        public Dictionary<string, MovieTextureInfo>? movieTextures;
    }
}
