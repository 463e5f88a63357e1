namespace Ninefold.Testing;

/// <summary>Small shape lists that make a test's point plain.</summary>
public static class Shapes
{
    public const int Single = 1, Square = 2, TUp = 3, Domino = 4, Bar4 = 5, Diagonal = 6, Tagged = 7, Pair = 8;

    public const string Test = """
    {"shapes":[
      {"name":"1","weight":1,"rotation":[0,0],"rows":["#"]},
      {"name":"2","weight":1,"rotation":[0,0],"rows":["##","##"]},
      {"name":"3","weight":1,"rotation":[0,0],"rows":[".#.","###"]},
      {"name":"4","weight":1,"rotation":[0,0],"rows":["#","#"]},
      {"name":"5","weight":1,"rotation":[0,0],"rows":["####"]},
      {"name":"6","weight":1,"rotation":[0,0],"rows":[".#","#."]},
      {"name":"7","weight":1,"rotation":[0,0],"rows":["#.","..","a."]},
      {"name":"8","weight":1,"rotation":[0,0],"rows":["##"]}
    ]}
    """;

    public static readonly string[] Empty =
    {
        ".........", ".........", ".........", ".........", ".........", ".........", ".........", ".........", ".........",
    };

    /// <summary>Every other cell filled: only a single block fits anywhere, and no line is complete.</summary>
    public static readonly string[] Checker =
    {
        "#.#.#.#.#", ".#.#.#.#.", "#.#.#.#.#", ".#.#.#.#.", "#.#.#.#.#", ".#.#.#.#.", "#.#.#.#.#", ".#.#.#.#.", "#.#.#.#.#",
    };
}
