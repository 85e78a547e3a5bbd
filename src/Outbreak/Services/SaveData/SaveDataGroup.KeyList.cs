using Outbreak.Core.Jobs;
using Platform.Core;

namespace Outbreak.Services.SaveData;

public sealed partial class SaveDataGroup
{
    private void CheckInitKeyData()
    {
        if (_pBackend is not null)
            InitKeyData();
    }

    // Drops whatever was known and reads the stored list again; a non-empty list is written back
    // (and once more when keys the store no longer holds were dropped from it).
    private void InitKeyData()
    {
        _keyDataList = [];
        _keyDataDict = new Dictionary<string, KeyData>(StringComparer.Ordinal);
        _keyListChanges = new JobCounter(OnKeyListChanged);
        var text = _pBackend!.GetString(GetFullKey(KEY_LIST_KEY), null);
        if (string.IsNullOrEmpty(text))
            return;
        BeginKeyListChange();
        DeserializeKeyList(text);
        EndKeyListChange();
        ValidateKeyList();
    }

    private void DeserializeKeyList(string text)
    {
        KEY_LIST_SERIALIZER.DeserializePairs(text, null, (_, key, tag) =>
        {
            var typeData = FindValueTypeData(tag);
            if (typeData is null)
            {
                LogError("DeserializeKeyList: Failed to find value type data for deserialized value type: " + tag);
                return;
            }
            EnsureKeyData(key, typeData._valueType);
        });
    }

    private void ValidateKeyList()
    {
        var backend = _pBackend!;
        var missing = _keyDataList.Where(k => !backend.HasKey(k._fullKey)).ToList();
        if (missing.Count == 0)
            return;
        BeginKeyListChange();
        foreach (var keyData in missing)
            RemoveKeyData(keyData);
        EndKeyListChange();
    }

    // The known entry, else the key is adopted with an unknown type when the store holds it. A key
    // holding a list separator is never adopted: it would corrupt the stored list.
    private KeyData? FindKeyData(string key)
    {
        if (_keyDataDict.TryGetValue(key, out var found))
            return found;
        var fullKey = GetFullKey(key);
        if (_pBackend is not { } backend || !backend.HasKey(fullKey))
            return null;
        if (!IsValidKey(key))
        {
            LogError("FindKeyData: Invalid save data key, not adopted: " + key);
            return null;
        }
        var adopted = new KeyData(key, fullKey, EValueType.UNKNOWN);
        AddKeyData(adopted);
        return adopted;
    }

    private KeyData EnsureKeyData(string key, EValueType valueType)
    {
        var keyData = FindKeyData(key);
        if (keyData is not null)
        {
            if (keyData._valueType == EValueType.UNKNOWN)
                keyData._valueType = valueType;
            if (keyData._valueType == valueType)
                return keyData;
            LogError("EnsureKeyData: Value type mismatch for key: " + key + "(" + TagOf(keyData._valueType) + " != "
                     + TagOf(valueType) + ")");
            RemoveKeyData(keyData);
        }
        keyData = new KeyData(key, GetFullKey(key), valueType);
        AddKeyData(keyData);
        return keyData;
    }

    private static string TagOf(EValueType valueType) => FindValueTypeData(valueType)?._serializedTypeId ?? "null";

    private void AddKeyData(KeyData keyData)
    {
        BeginKeyListChange();
        _keyDataList.Add(keyData);
        _keyDataDict[keyData._key] = keyData;
        EndKeyListChange();
    }

    private void RemoveKeyData(KeyData keyData)
    {
        BeginKeyListChange();
        _keyDataList.Remove(keyData);
        _keyDataDict.Remove(keyData._key);
        EndKeyListChange();
    }

    private void RemoveAllKeyData()
    {
        BeginKeyListChange();
        _keyDataList.Clear();
        _keyDataDict.Clear();
        EndKeyListChange();
    }

    private void BeginKeyListChange() => _keyListChanges.BeginJob();

    private void EndKeyListChange() => _keyListChanges.EndJob();

    // Writes the list through an ordinary typed set: the first write registers the list's own key,
    // which writes the list again from inside; the outer write then stores the text it computed
    // before, so "SDGKLK:STRING" shows in the stored list from the next change on.
    private void OnKeyListChanged()
    {
        var text = SerializeKeyList();
        if (text.Length > 0)
            SetString(KEY_LIST_KEY, text);
    }

    private string SerializeKeyList()
    {
        var list = _keyDataList;
        return KEY_LIST_SERIALIZER.SerializePairs(list.Count, i => list[i]._key, i =>
        {
            var typeData = FindValueTypeData(list[i]._valueType);
            if (typeData is not null)
                return typeData._serializedTypeId;
            Log.Error(_logPrefix + "SerializeKeyList: Failed to find value type data for value type: " + list[i]._valueType);
            return null;
        });
    }
}
