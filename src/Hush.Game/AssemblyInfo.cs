[assembly: System.Runtime.CompilerServices.InternalsVisibleTo("Hush.Game.Tests")]
