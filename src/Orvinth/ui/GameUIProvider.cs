using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Platform.UI;
using Orvinth.Utilites;

namespace Orvinth.Gameplay.UI;

/// <summary>The scene's UI references: the main canvas and the parents of the labels and pop-ups that float over world points.</summary>
public sealed class GameUIProvider : Singleton<GameUIProvider>
{
    [Authored] Canvas? mainCanvas;
    [Authored] Transform? floatingTextTransform;
    [Authored] Transform? buttonsParent;
    [Authored] Transform? labelParent;
    [Authored] GameObject? skinsButton;

    public Canvas? MainCanvas => mainCanvas;
    public Transform? FloatingTextTransform => floatingTextTransform;
    public Transform? ButtonsParent => buttonsParent;
    public Transform? LabelParent => labelParent;
    public GameObject? SkinsButton => skinsButton;
}
