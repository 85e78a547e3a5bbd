using Outbreak.Core.Json;

namespace Outbreak.Core;

// Whole-tree operations: shared children, deep copies, merging and removal.
public static partial class Extensions
{
    /// <summary>Sets each member of <paramref name="root"/> on <paramref name="data"/> as the same value object.</summary>
    public static void AddChildren(this JsonData data, JsonData root)
    {
        foreach (var (key, value) in root.Members.ToList())
        {
            data[key] = value;
        }
    }

    public static void Enumerate(this JsonData data, Action<string, JsonData?> action)
    {
        foreach (var (key, value) in data.Members.ToList())
        {
            action(key, value);
        }
    }

    /// <summary>An independent copy of the whole tree; none for a missing source.</summary>
    public static JsonData? DeepCopyJson(this JsonData? src)
    {
        if (src == null)
        {
            return null;
        }

        switch (src.Type)
        {
            case JsonType.Object:
                var obj = new JsonData();
                obj.SetObject();
                foreach (var (key, value) in src.Members)
                {
                    obj[key] = value.DeepCopyJson();
                }

                return obj;
            case JsonType.Array:
                var array = new JsonData();
                array.SetArray();
                for (var i = 0; i < src.Count; i++)
                {
                    array.Add(src[i].DeepCopyJson());
                }

                return array;
            case JsonType.String: return new JsonData(src.RawString!);
            case JsonType.Int: return new JsonData((int)src.RawInteger);
            case JsonType.Long: return new JsonData(src.RawInteger);
            case JsonType.Double: return new JsonData(src.RawDouble);
            case JsonType.Boolean: return new JsonData(src.RawBoolean);
            default: return new JsonData();
        }
    }

    /// <summary>A new tree: A with B's members merged in, B winning every conflict but object against object.</summary>
    public static JsonData MergeJsonObjects(this JsonData? objA, JsonData? objB)
    {
        if (objA is { IsObject: true })
        {
            var result = objA.DeepCopyJson()!;
            if (objB is { IsObject: true })
            {
                result.MergeJsonObjectChildren(objB);
            }

            return result;
        }

        if (objB is { IsObject: true })
        {
            return objB.DeepCopyJson()!;
        }

        var empty = new JsonData();
        empty.SetObject();
        return empty;
    }

    /// <summary>Merges B into A in place; arrays are replaced, never merged element by element.</summary>
    public static bool MergeJsonObjectChildren(this JsonData? objA, JsonData? objB)
    {
        if (objA is not { IsObject: true } || objB is not { IsObject: true })
        {
            return false;
        }

        foreach (var (key, valueB) in objB.Members.ToList())
        {
            if (valueB is { IsObject: true } && objA.ContainsKey(key) && objA[key] is { IsObject: true } valueA)
            {
                valueA.MergeJsonObjectChildren(valueB);
            }
            else
            {
                objA[key] = valueB.DeepCopyJson();
            }
        }

        return true;
    }

    public static void TryRemove(this JsonData? thisData, string key)
    {
        if (thisData is { IsObject: true })
        {
            thisData.Remove(key);
        }
    }

    /// <summary>Removes the first element or member that is the very object <paramref name="childData"/>.</summary>
    public static void TryRemove(this JsonData? thisData, JsonData childData)
    {
        if (thisData is not ({ IsObject: true } or { IsArray: true }))
        {
            return;
        }

        for (var i = 0; i < thisData.Count; i++)
        {
            if (ReferenceEquals(thisData[i], childData))
            {
                thisData.RemoveAt(i);
                return;
            }
        }
    }
}
