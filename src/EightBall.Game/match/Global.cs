namespace EightBall.Game;

/// <summary>Keeps one instance for the process and opens the table scene when it starts.</summary>
public sealed class Global : Singleton<Global>
{
    protected override void Start()
    {
        if (!IsDuplicate)
        {
            Engine.SceneManager.LoadScene(GameScene.Name);
        }
    }
}
