namespace Stash.Game.Infrastructure;

/// <summary>Ways of cutting a full-sized case into smaller cases when levels are generated.</summary>
public enum CaseCutType
{
    None = 0,
    Vertical_left = 1,
    Vertical_right = 2,
    Vertical_Twice = 3,
    Horizontal = 4,
    Vertical_left_Horizontal = 5,
    Vertical_right_Horizontal = 6,
    Vertical_twice_Horizontal = 7,
}
