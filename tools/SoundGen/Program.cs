using CubeCarver.SoundGen;

// Renders the game's sounds into content/Sounds and its songs into content/Songs.
//   dotnet run --project tools/SoundGen              write every file and print its levels
//   dotnet run --project tools/SoundGen -- --check   exit 1 when a file on disk differs from a fresh render
//   --content DIR                                    another content folder
//   --wav DIR                                        keep the songs' rendered WAV files there
return SoundGenCommand.Run(args, Console.Out, Console.Error);
