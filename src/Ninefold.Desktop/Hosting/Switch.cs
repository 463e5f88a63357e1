/*
 * Three-state option whose default, Unset, keeps "not given" distinct from Off.
 */
namespace Ninefold.Desktop;

internal enum Switch { Unset, On, Off }
