/*
 * Switches which skin's model is visible under one visual. Creation and each change of the id run
 * the same update, which activates the matching entry's scene object, deactivates the others and
 * keeps the match's renderer for callers.
 */
using System.Globalization;
using Outbreak.Game.Definitions;
using Platform.Core;
using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.Game.Characters;

/// <summary>Keeps one model per skin under a visual and shows exactly the one of the current id.</summary>
public sealed class CharacterModelSwitcher : Behaviour
{
    [Authored] public eCharacter _characterModelId = eCharacter.Police;
    [Authored] public CharacterModel[] _characterModels = [];

    private MeshRenderer? _renderer;

    public MeshRenderer? _pRenderer => _renderer;

    public eCharacter _pCharacterModelId
    {
        get => _characterModelId;
        set
        {
            // Setting the current id again does no work, so entries edited in place need a direct
            // call to UpdateActiveCharacterModel.
            if (value == _characterModelId)
                return;
            _characterModelId = value;
            UpdateActiveCharacterModel();
        }
    }

    protected override void OnCreate() => UpdateActiveCharacterModel();

    /// <summary>Shows the model of the id; an id with no model is logged and changes nothing.</summary>
    public void UpdateActiveCharacterModel()
    {
        // This check comes before anything is hidden: with an unknown id the old model and its
        // renderer stay, though _characterModelId already holds the new id.
        if (!HasCharacterModel(_characterModelId))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Can't set character model to {0} - model is not in {1} array ", _characterModelId, "_characterModels") + this, this);
            return;
        }

        _renderer = null;
        foreach (var entry in _characterModels)
        {
            // If two entries share the id, both are shown and the later one supplies the renderer;
            // a matching entry without a model leaves the renderer null.
            bool match = entry._character == _characterModelId;
            entry._model?.SceneObject.SetActive(match);
            if (match)
                _renderer = entry._model;
        }
    }

    public bool HasCharacterModel(eCharacter character)
    {
        for (int i = _characterModels.Length - 1; i >= 0; i--)
        {
            if (_characterModels[i]._character == character)
                return true;
        }

        return false;
    }

    /// <summary>One skin's model.</summary>
    [Authored]
    public sealed class CharacterModel
    {
        public eCharacter _character;
        public MeshRenderer? _model;
    }
}
