using SlymeSiege.Listen;

// pace OUT           copies a WAV stream from standard input to OUT no faster than its byte rate (OUT may be
//                    /dev/null): as the file end of an ALSA device it makes the player keep real time.
// measure WAV TRACE  loudness, peak, silences, the music's repeat and each sound's rise in the 1-5 kHz band.
if (args.Length == 2 && args[0] == "pace") return Pacer.Run(args[1]);
if (args.Length == 3 && args[0] == "measure") return Measure.Run(args[1], args[2], Console.Out);
Console.Error.WriteLine("usage: SlymeSiege.Listen pace OUT.wav | SlymeSiege.Listen measure REC.wav TRACE.jsonl");
return 2;
