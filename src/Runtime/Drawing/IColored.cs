using BlockRise.Runtime.Mathematics;

namespace BlockRise.Runtime.Drawing;

/// <summary>Anything drawn with a colour (sprites, pictures, labels); colour and fade tweens work on it.</summary>
public interface IColored
{
    Color Color { get; set; }
}

/// <summary>A picture with a fill amount (0 to 1); fill tweens work on it.</summary>
public interface IFillable
{
    float FillAmount { get; set; }
}
