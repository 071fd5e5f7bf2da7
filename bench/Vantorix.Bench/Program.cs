using Vantorix.Bench;

ProfileBench.Run();
