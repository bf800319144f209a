/// <summary>What a street mover is.</summary>
public enum MoverType
{
    Car = 0,
}
