/// <summary>What a pedestrian does on the pavement.</summary>
public enum CitizenType
{
    Walk = 0,
    Talk = 1,
    Dance = 2,
    LookAround = 3,
    Emotional = 4,
}
