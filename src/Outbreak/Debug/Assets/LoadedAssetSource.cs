using Platform.Audio;
using Platform.Core;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.Debug.Assets;

/// <summary>
/// The engine keeps no list of every object it has made, so "loaded" here means reachable from the
/// loaded scenes and the kept objects: the objects and components themselves, and the meshes, materials,
/// shaders, clips and textures their renderers, sources and images use. Sizes are estimates from the
/// data each asset holds (pixels, vertices and indices, sound file bytes) plus a small fixed overhead.
/// </summary>
public sealed class LoadedAssetSource : IAssetSource
{
    /// <summary>Bookkeeping every engine object costs beyond its data, as a rough managed-object size.</summary>
    public const long OBJECT_OVERHEAD_BYTES = 64;

    public IReadOnlyList<T> GetObjects<T>() where T : EngineObject
    {
        var result = new List<T>();
        foreach (var o in Gather())
        {
            if (o is T t)
                result.Add(t);
        }
        return result;
    }

    public int CountSceneObjects() => EngineObject.FindAllByType<Transform>(true).Length;

    public int CountAllObjects()
    {
        var components = EngineObject.FindAllByType<Component>(true);
        return CountSceneObjects() + components.Length + Gather().Count(o => o is not Component and not SceneObject);
    }

    public long GetRuntimeMemorySize(EngineObject asset) => OBJECT_OVERHEAD_BYTES + asset switch
    {
        Texture t => (long)t.Width * t.Height * 4,
        Mesh m => MeshBytes(m),
        AudioClip c => c.FileData.Length,
        _ => 0,
    };

    private static long MeshBytes(Mesh m)
    {
        long bytes = m.VertexSpan.Length * 12L + m.NormalSpan.Length * 12L + m.UvSpan.Length * 8L + m.ColorSpan.Length * 16L;
        for (var i = 0; i < m.SubMeshCount; i++)
            bytes += m.TriangleSpan(i).Length * 4L;
        return bytes;
    }

    private static List<EngineObject> Gather()
    {
        var seen = new HashSet<EngineObject>(ReferenceEqualityComparer.Instance);
        var list = new List<EngineObject>();
        void Add(EngineObject? o)
        {
            if (EngineObject.IsAlive(o) && seen.Add(o))
                list.Add(o);
        }
        foreach (var component in EngineObject.FindAllByType<Component>(true))
        {
            switch (component)
            {
                case MeshRenderer r:
                    Add(r.SharedMesh);
                    foreach (var material in r.SharedMaterials)
                    {
                        Add(material);
                        Add(material?.Shader);
                    }
                    break;
                case AudioSource s:
                    Add(s.Clip);
                    break;
                case Image image when image.Sprite != null:
                    Add(image.Sprite.Texture);
                    break;
            }
        }
        return list;
    }
}
