namespace Stash.Game.Platform;

/// <summary>The social service: started once, with no callbacks and no sign-in data.</summary>
public interface ISocial
{
    void Initialize();
}
