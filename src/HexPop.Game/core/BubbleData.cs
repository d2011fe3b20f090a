namespace HexPop;

/// <summary>One row of the bubble table: the number (also the score value), the HTML colour and the label.</summary>
public sealed record BubbleData(int Number, string color, string Num);
