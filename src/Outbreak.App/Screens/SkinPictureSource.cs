using Outbreak.Game.Progress;
using Platform.Scenes;

namespace Outbreak.App.Screens;

/// <summary>Draws the pictures of the playable skins into the game data before the title screen's skin grid reads them.</summary>
public sealed class SkinPictureSource : Behaviour
{
    protected override void OnCreate()
    {
        if (GameData._pInstance is { } data)
        {
            SkinPictures.Fill(data);
        }
    }
}
