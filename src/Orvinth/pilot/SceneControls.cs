using Orvinth.Platform.Core;

namespace Orvinth.Pilot;

/// <summary>Where the pilot finds what it looks at and taps in the game scene: the scene data's own paths, kept in one place.</summary>
internal static class SceneControls
{
    public const string StartScreen = "Game Canvas/Start Screen";
    public const string Start = "Game Canvas/Start Screen/Content/Tap Area";
    public const string WinScreen = "Game Canvas/Win Screen/Content";
    public const string Continue = "Game Canvas/Win Screen/Content/Continue Group/Continue";
    public const string LoseScreen = "Game Canvas/Lose Screen";
    public const string Retry = "Game Canvas/Lose Screen/Content/Retry";
    public const string Fever = "Game Canvas/Game Screen/Content/Safe Area/Fever";
    public const string Shop = "Game Canvas/Start Screen/Content/Shop";
    public const string ShopScreen = "Game Canvas/Shop Screen";
    public const string ShopClose = "Game Canvas/Shop Screen/Content/Close";

    /// <summary>The component of type <typeparamref name="T"/> on the object at <paramref name="path"/> in the active scene, if any.</summary>
    /// <remarks>Looked up only between rounds (the look-up splits the path): the hand mid-round asks for none.</remarks>
    public static T? Find<T>(Engine engine, string path) where T : class
    {
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        foreach (var root in engine.Scenes.ActiveScene.RootObjects)
        {
            if (root.Name != rootName) continue;
            var t = slash < 0 ? root.Transform : root.Transform.Find(path[(slash + 1)..]);
            return t?.GameObject.GetComponent<T>();
        }
        return null;
    }
}
