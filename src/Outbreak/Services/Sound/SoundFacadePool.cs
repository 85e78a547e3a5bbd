using System.Text;
using Platform.Audio;
using Platform.Scenes;

namespace Outbreak.Services.Sound;

/// <summary>
/// A fixed set of effect voices made once: free voices on a stack, voices in use in the order they were
/// taken. It never grows; when no voice is free it takes over the least important voice below the request.
/// </summary>
public sealed partial class SoundFacadePool
{
    private readonly SoundFacadePooledElement[] _poolElements;
    private readonly int[] _unusedElements;
    private int _unusedElementHead;
    private readonly int[] _usedElements;
    private int _usedElementHead;
    private readonly int _poolSize;
    private readonly StringBuilder _dummySB = new();

    /// <summary>
    /// Makes <paramref name="size"/> voices under <paramref name="parent"/>, named <paramref name="nameIdentifier"/>
    /// + "SFXPool" + the voice number from 0; voice size - 1 is handed out first.
    /// </summary>
    public SoundFacadePool(int size, string nameIdentifier, Transform parent)
    {
        _poolSize = Math.Max(0, size);
        _poolElements = new SoundFacadePooledElement[_poolSize];
        _unusedElements = new int[_poolSize];
        _usedElements = new int[_poolSize];
        for (var i = 0; i < _poolSize; i++)
        {
            _dummySB.Clear().Append(nameIdentifier).Append("SFXPool").Append(i);
            var voice = new SceneObject(_dummySB.ToString());
            voice.Transform.SetParent(parent, false);
            var element = voice.AddComponent<SoundFacadePooledElement>();
            element._pAudioSource = voice.AddComponent<AudioSource>();
            _poolElements[i] = element;
            _unusedElements[i] = i;
            _usedElements[i] = -1;
        }
        _unusedElementHead = _poolSize - 1;
        _usedElementHead = -1;
    }

    public int _pPoolSize => _poolSize;

    /// <summary>The voice with that number.</summary>
    public SoundFacadePooledElement GetElement(int number) => _poolElements[number];

    /// <summary>Numbers of the voices in use, in the order they were taken.</summary>
    public IEnumerable<int> _pUsedElementNumbers
    {
        get
        {
            for (var i = 0; i <= _usedElementHead; i++)
                yield return _usedElements[i];
        }
    }

    /// <summary>
    /// A free voice; else the voice in use with the lowest priority strictly below <paramref name="priority"/>
    /// (the earliest taken among equals), taken over and kept in its place; else none.
    /// </summary>
    public SoundFacadePooledElement? GetFreeElement(int priority)
    {
        if (_unusedElementHead >= 0)
        {
            var number = _unusedElements[_unusedElementHead--];
            _usedElements[++_usedElementHead] = number;
            return _poolElements[number];
        }
        if (_usedElementHead < 0)
            return null;
        SoundFacadePooledElement? candidate = null;
        var best = priority;
        for (var i = 0; i <= _usedElementHead; i++)
        {
            var element = _poolElements[_usedElements[i]];
            if (element._pPriority < best)
            {
                candidate = element;
                best = element._pPriority;
            }
        }
        candidate?.OnHijack();
        return candidate;
    }

    /// <summary>Takes a voice back: out of the used list (the others keep their order), onto the free stack. A voice not in use changes nothing.</summary>
    public void ReturnToPool(SoundFacadePooledElement element)
    {
        for (var i = 0; i <= _usedElementHead; i++)
        {
            var number = _usedElements[i];
            if (!ReferenceEquals(_poolElements[number], element))
                continue;
            Array.Copy(_usedElements, i + 1, _usedElements, i, _usedElementHead - i);
            _usedElements[_usedElementHead--] = -1;
            _unusedElements[++_unusedElementHead] = number;
            return;
        }
    }

    /// <summary>
    /// Steps every voice in use by its place in the list. A voice that completes leaves the list at once, so
    /// the one moving into its place is next visited on the following frame.
    /// </summary>
    public void UpdateUsedElements()
    {
        for (var i = 0; i <= _usedElementHead; i++)
            _poolElements[_usedElements[i]].UpdateElement();
    }

    public void LateUpdateUsedElements()
    {
        for (var i = 0; i <= _usedElementHead; i++)
            _poolElements[_usedElements[i]].LateUpdateElement();
    }

    /// <summary>"Unused Elements", the free voices from the bottom of the stack, then "Used Elements" in list order, one name a line.</summary>
    public string ReportPools()
    {
        _dummySB.Clear().Append("Unused Elements\n");
        for (var i = 0; i <= _unusedElementHead; i++)
            _dummySB.Append(_poolElements[_unusedElements[i]].SceneObject.Name).Append('\n');
        _dummySB.Append("\n\nUsed Elements\n");
        for (var i = 0; i <= _usedElementHead; i++)
            _dummySB.Append(_poolElements[_usedElements[i]].SceneObject.Name).Append('\n');
        return _dummySB.ToString();
    }
}
