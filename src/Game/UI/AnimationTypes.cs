/// <summary>What a <see cref="SuperButton"/> does when pressed.</summary>
public enum AnimationTypes
{
    None = 0,
    Scale = 1,
    MoveUpDown = 2,
    MoveLeftRight = 3,
}
