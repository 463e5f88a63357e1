using System.Text.Json.Serialization;

namespace Ninefold.Game.Scripting;

/// <summary>
/// Compile-time JSON contracts for everything the script driver and autoplay print, so the
/// published (trimmed, ahead-of-time compiled) program writes the same lines as a debug build.
/// A dump member of a type not listed here is an error, never an empty object.
/// </summary>
[JsonSerializable(typeof(AutoplayReport))]
[JsonSerializable(typeof(ChallengeMember))]
[JsonSerializable(typeof(CalendarMember))]
[JsonSerializable(typeof(TutorialMember))]
[JsonSerializable(typeof(AdsMember))]
[JsonSerializable(typeof(IapMember))]
[JsonSerializable(typeof(HeldMember))]
[JsonSerializable(typeof(LayoutMember))]
[JsonSerializable(typeof(StatsMember))]
[JsonSerializable(typeof(ReplayMember))]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(long))]
[JsonSerializable(typeof(double))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(string[]))]
[JsonSerializable(typeof(List<string>))]
[JsonSerializable(typeof(int[]))]
[JsonSerializable(typeof(List<int>))]
[JsonSerializable(typeof(bool?[]))]
internal sealed partial class ScriptJsonContext : JsonSerializerContext;
